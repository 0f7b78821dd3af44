using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Game.Levels;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>The field's hints: a ghost of one piece on a cell where the stored solution wants it.</summary>
public partial class Field
{
    // The ghosts shown so far in this level, by cell; they stay until the level scene goes.
    private readonly Dictionary<Hex, GameObject> shownHints = new();

    // The solution entry each ghost shows, by cell: its ghost gives way while a piece stands there as it wants.
    private readonly Dictionary<Hex, HexSpan> _hintSpans = new();

    private static readonly List<MovablePiece> HintPieces = new(16);

    /// <summary>The hint ghosts shown in this level, by cell.</summary>
    public IReadOnlyDictionary<Hex, GameObject> ShownHints => shownHints;

    /// <summary>
    /// Restarts the cool-down, then shows a ghost of the first solution entry that no draggable piece
    /// satisfies and whose cell shows no ghost yet, copied from a draggable piece of the same kind, colour
    /// and facing. Nothing is shown when every entry is satisfied or shown, or no piece matches.
    /// </summary>
    public void ShowHint()
    {
        ActivateHintCooldown();

        EngineObject.FindObjectsByType(HintPieces);
        var pieces = new HashSet<HexSpan>();
        foreach (var piece in HintPieces)
        {
            Node? node = piece.GetComponent<Node>();
            if (node is not null) pieces.Add(node.span);
        }

        HexSpan? candidate = null;
        foreach (HexSpan s in solution)
        {
            if (pieces.Contains(s) || shownHints.ContainsKey(s.hex)) continue;
            candidate = s;
            break;
        }
        if (candidate is not HexSpan target)
        {
            HintPieces.Clear();
            return;
        }

        // Compared at one cell, so any piece of the same kind, colour and facing serves, wherever it stands.
        HexSpan wanted = target.At(Hex.zero);
        GameObject? template = null;
        foreach (var piece in HintPieces)
        {
            Node? node = piece.GetComponent<Node>();
            if (node is null || node.span.At(Hex.zero) != wanted) continue;
            template = piece.GameObject;
            break;
        }
        HintPieces.Clear();
        if (template is null) return;

        Vector3 position = target.hex.ToWorld(0f);
        GameObject ghost = EngineObject.Instantiate(template, position, Quaternion.Identity);
        ghost.Name = template.Name + " (hint)";
        // Neither draggable nor hit by pointers.
        foreach (var piece in ghost.GetComponentsInChildren<MovablePiece>(includeInactive: true)) EngineObject.DestroyImmediate(piece);
        foreach (var collider in ghost.GetComponentsInChildren<Collider>(includeInactive: true)) EngineObject.DestroyImmediate(collider);
        AudioSource? audio = ghost.GetComponent<AudioSource>();
        Node? ghostNode = ghost.GetComponent<Node>();
        if (ghostNode is not null)
        {
            ghostNode.ReplaceMaterials(ConfigMap.Get().hintMaterial);
            ghostNode.ApplyTransform();
            // Off the board for good: later refreshes never see the ghost.
            EngineObject.DestroyImmediate(ghostNode);
        }

        GameObject? vfx = ConfigMap.Get().vfxHint;
        if (vfx is not null && !vfx.IsDestroyed) EngineObject.Instantiate(vfx, position, Quaternion.Identity);
        audio?.PlayOneShot(ConfigMap.Get().sfxHint);
        shownHints[target.hex] = ghost;
        _hintSpans[target.hex] = target;
        RefreshHintGhosts();
    }

    /// <summary>
    /// Hides the ghost of every hinted cell on which a piece now stands as the solution wants it, and shows it
    /// again once that piece leaves: a ghost never covers the piece it asked for. The cell stays hinted.
    /// </summary>
    public void RefreshHintGhosts()
    {
        foreach (KeyValuePair<Hex, GameObject> shown in shownHints)
        {
            if (shown.Value.IsDestroyed) continue;
            bool satisfied = board.movablePieces.TryGetValue(shown.Key, out HexSpan piece) && piece == _hintSpans[shown.Key];
            if (shown.Value.ActiveSelf == satisfied) shown.Value.SetActive(!satisfied);
        }
    }

    /// <summary>Restarts the hint cool-down at its configured length.</summary>
    public void ActivateHintCooldown() => LevelsManager.Get().hintCooldownTime = ConfigMap.Get().hintCooldownTime;
}
