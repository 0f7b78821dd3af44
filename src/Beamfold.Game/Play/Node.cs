using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// Anything that stands on a level's board. It knows its kind, colour and facing; its cell comes from where
/// its object stands. The field reads <see cref="span"/> from every enabled node when it refreshes.
/// </summary>
public sealed class Node : Behaviour
{
    /// <summary>Facing, one of the six axial directions 0..5.</summary>
    public int dir;

    /// <summary>
    /// The facing the level record gave (or the last placement): a node that picks its own look by its cell
    /// (<c>randomizeDir</c>) shows another, and the record keeps this one, so an unchanged level saves unchanged.
    /// </summary>
    public int recordDir;

    /// <summary>Kind of board element.</summary>
    public HexType type = HexType.Empty;

    /// <summary>Beam colour, for the kinds that carry one.</summary>
    public HexTag tag = HexTag.Red;

    /// <summary>When the transform is applied, the facing is derived from the cell.</summary>
    public bool randomizeDir;

    /// <summary>When the transform is applied, the facing is copied from the nearest node above this one.</summary>
    public bool inheritDir;

    /// <summary>When the transform is applied, the local height is forced to 0.</summary>
    public bool lockY;

    // Written together by ReplaceMaterials and cleared together by ResetMaterials.
    private Renderer[]? renderers;
    private Material?[][]? originalMaterials;

    private static readonly List<Node> ChildNodes = new(8);

    /// <summary>The cell under the node's world position.</summary>
    public Hex hex => Transform.Position.ToHex();

    /// <summary>The cell under the node's position relative to its parent.</summary>
    public Hex localHex => Transform.LocalPosition.ToHex();

    /// <summary>The node as a board span; kinds without a facing or colour drop them.</summary>
    public HexSpan span => new(hex, dir, tag, type);

    /// <summary>The rotation that turns local +X onto axial direction <paramref name="dir"/>.</summary>
    public static Quaternion FacingRotation(int dir) => MathEx.Euler(0f, -60f * dir, 0f);

    /// <summary>Puts the node on the centre of <paramref name="cell"/> at height 0 with a facing, then re-applies the subtree.</summary>
    public void SetLocation(Hex cell, int facing)
    {
        dir = facing;
        recordDir = facing;
        Transform.Position = cell.ToWorld(0f);
        ApplyTransform();
        ApplyTransformInChildren();
    }

    /// <summary>Snaps the node to the centre of its local cell and turns it to its facing.</summary>
    public void ApplyTransform()
    {
        if (randomizeDir)
        {
            Hex h = hex;
            int t = unchecked(h.q * 100 + h.r);
            dir = (t % 6 + 6) % 6;
        }
        if (inheritDir)
        {
            Transform? parent = Transform.Parent;
            Node? above = parent?.GameObject.GetComponentInParent<Node>();
            if (above is not null) dir = above.dir;
        }
        float y = lockY ? 0f : Transform.LocalPosition.Y;
        Transform.LocalPosition = localHex.ToWorld(y);
        Transform.LocalRotation = FacingRotation(dir);
    }

    /// <summary>Applies the transform of every node below this one, child by child in hierarchy order.</summary>
    public void ApplyTransformInChildren()
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            // A shared scratch list: ApplyTransform never recurses into this method.
            ChildNodes.Clear();
            t.GetChild(i).GameObject.GetComponentsInChildren(ChildNodes);
            for (int k = 0; k < ChildNodes.Count; k++) ChildNodes[k].ApplyTransform();
        }
        ChildNodes.Clear();
    }

    /// <summary>
    /// Remembers the materials of every active renderer on and below the node and paints them with
    /// <paramref name="replacement"/>; renderers on the effect layers keep their own look.
    /// </summary>
    public void ReplaceMaterials(Material? replacement)
    {
        Renderer[] found = GameObject.GetComponentsInChildren<Renderer>();
        var saved = new Material?[found.Length][];
        int vfxLayers = ConfigMap.Get().vfxLayers;
        for (int i = 0; i < found.Length; i++)
        {
            Renderer r = found[i];
            Material?[] current = r.Materials;
            saved[i] = current;
            if (Util.Contains(vfxLayers, r.GameObject.Layer)) continue;
            var painted = new Material?[current.Length];
            Array.Fill(painted, replacement);
            r.Materials = painted;
        }
        renderers = found;
        originalMaterials = saved;
    }

    /// <summary>
    /// Paints what the last <see cref="ReplaceMaterials"/> painted with another material, keeping the materials
    /// it remembered; without one it does nothing.
    /// </summary>
    public void RepaintReplaced(Material? replacement)
    {
        if (renderers is null || originalMaterials is null) return;
        int vfxLayers = ConfigMap.Get().vfxLayers;
        foreach (Renderer r in renderers)
        {
            if (r.IsDestroyed || Util.Contains(vfxLayers, r.GameObject.Layer)) continue;
            var painted = new Material?[r.Materials.Length];
            Array.Fill(painted, replacement);
            r.Materials = painted;
        }
    }

    /// <summary>Gives back the materials remembered by the last <see cref="ReplaceMaterials"/>; without one it does nothing.</summary>
    public void ResetMaterials()
    {
        if (renderers is null || originalMaterials is null) return;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (!renderers[i].IsDestroyed) renderers[i].Materials = originalMaterials[i];
        }
        renderers = null;
        originalMaterials = null;
    }
}
