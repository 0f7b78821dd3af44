using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// What the board shows while a piece is held: the held piece lifted a little above its cell, a faint outline
/// on every free floor cell it may land on, a glow on the cell it will land on, and where the pointer carries
/// it off any free cell, the piece in the invalid colour over a red ring. The rules do not see any of it: the
/// piece's own position stays on the floor. Markers are pooled children of this object, made on the first lift.
/// </summary>
public sealed class DragGuide : Behaviour
{
    /// <summary>How far above its cell a held piece is drawn.</summary>
    public const float LIFT = 0.3f;

    /// <summary>The outline of one cell, lying on the floor.</summary>
    public Mesh? outline;

    /// <summary>The top face of one cell, a hair above the floor.</summary>
    public Mesh? cellTop;

    /// <summary>The outline of a free cell while a piece is held.</summary>
    public Material? freeMaterial;

    /// <summary>The fill and outline of the cell the held piece will land on.</summary>
    public Material? targetFill;

    /// <inheritdoc cref="targetFill"/>
    public Material? targetOutline;

    /// <summary>The held piece away from any free cell.</summary>
    public Material? invalidMaterial;

    /// <summary>The ring under a held piece away from any free cell.</summary>
    public Material? invalidRing;

    /// <summary>The layer of the markers (one the pointer does not pick).</summary>
    public int layer;

    private readonly List<GameObject> _free = new(32);
    private readonly List<Node> _nodes = new(128);
    private GameObject? _target;
    private GameObject? _invalid;
    private int _held;

    /// <summary>Free-cell outlines shown now.</summary>
    public int FreeShown
    {
        get
        {
            int n = 0;
            foreach (var m in _free) n += m.ActiveSelf ? 1 : 0;
            return n;
        }
    }

    /// <summary>The cell the target glow marks, or null when none is shown.</summary>
    public Vector3? TargetShown => _target is { ActiveSelf: true } t ? t.Transform.Position : null;

    /// <summary>True while the invalid ring is shown.</summary>
    public bool InvalidShown => _invalid is { ActiveSelf: true };

    /// <summary>
    /// A piece was lifted from <paramref name="start"/>; the field has been refreshed without it, so its own
    /// cell counts as free. Outlines every free floor cell and marks the start as the landing cell.
    /// </summary>
    public void Lift(Node piece, Field field, Vector3 start)
    {
        Raise(piece, LIFT);
        _held++;
        EngineObject.FindObjectsByType(_nodes);
        int shown = 0;
        foreach (var node in _nodes)
        {
            if (node.type != HexType.Floor) continue;
            Hex cell = node.hex;
            if (!field.IsCellVacant(cell)) continue;
            var marker = shown < _free.Count ? _free[shown] : AddMarker(_free, "FreeCell", outline, freeMaterial);
            marker.Transform.Position = cell.ToWorld(0.01f);
            marker.SetActive(true);
            shown++;
        }
        _nodes.Clear();
        for (int i = shown; i < _free.Count; i++) _free[i].SetActive(false);
        Follow(piece, start, start, snapped: true, wasSnapped: true);
    }

    /// <summary>
    /// The held piece moved: it will land on <paramref name="landing"/>; it stands at <paramref name="at"/>,
    /// on a free cell when <paramref name="snapped"/>. <paramref name="wasSnapped"/> is what it was before, so
    /// the piece is repainted only when that changes.
    /// </summary>
    public void Follow(Node piece, Vector3 landing, Vector3 at, bool snapped, bool wasSnapped)
    {
        _target ??= MakeTarget();
        _target.Transform.Position = landing with { Y = 0.01f };
        _target.SetActive(true);
        _invalid ??= AddMarker(null, "Invalid", outline, invalidRing);
        _invalid.Transform.Position = at with { Y = 0.02f };
        _invalid.SetActive(!snapped);
        if (snapped != wasSnapped) piece.RepaintReplaced(snapped ? ConfigMap.Get().dragMaterial : invalidMaterial);
    }

    /// <summary>The held piece was put down: it comes back to its cell's height and the markers go.</summary>
    public void Drop(Node piece)
    {
        Raise(piece, -LIFT);
        if (--_held > 0) return;
        _held = 0;
        foreach (var m in _free) m.SetActive(false);
        _target?.SetActive(false);
        _invalid?.SetActive(false);
    }

    // The piece's parts move, not the piece: its own position is what the board reads.
    private static void Raise(Node piece, float dy)
    {
        var t = piece.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.LocalPosition += new Vector3(0f, dy, 0f);
        }
    }

    private GameObject MakeTarget()
    {
        var target = AddMarker(null, "Target", cellTop, targetFill);
        var ring = new GameObject("Outline", target.Transform) { Layer = layer };
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = outline;
        r.Materials = [targetOutline];
        return target;
    }

    private GameObject AddMarker(List<GameObject>? pool, string name, Mesh? mesh, Material? material)
    {
        var go = new GameObject(name, Transform) { Layer = layer };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = [material];
        pool?.Add(go);
        return go;
    }
}
