/*
 * Checks how a Node settles on its cell, facing and look. SetLocation and ApplyTransform both end
 * with the node snapped to a cell centre and turned to its facing, which is the given one unless
 * randomizeDir derives it from the cell or inheritDir takes it from a node above. The span then
 * reports the cell, facing and colour to the puzzle side, and ReplaceMaterials and ResetMaterials
 * work as a pair around a highlight. Each test creates a PlayLevel before its nodes, and the last
 * one checks that the template meshes are drawn along the same facings the nodes use.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Play;

/// <summary>Nodes: cells from positions, facings, snapping, and swapping materials for a highlight.</summary>
public sealed class NodeTests
{
    private static Node NewNode(string name = "n", Transform? parent = null) => new GameObject(name, parent).AddComponent<Node>();

    /// <summary>
    /// Positions and rotated axes go through float trigonometry, so they are compared by distance
    /// and not for exact equality.
    /// </summary>
    private static void AssertNear(Vector3 want, Vector3 got) =>
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"expected {want}, got {got}");

    /// <summary>
    /// All rows fit (4q + r) mod 6, wrapped into 0 to 5. Cell (2, -1) gives 7 and so 1; cell (-3,
    /// 2) gives -10 and so 2, where the plain % operator would leave -4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 4)]
    [InlineData(0, 1, 1)]
    [InlineData(-1, 0, 2)]
    [InlineData(0, -1, 5)]
    [InlineData(2, -1, 1)]
    [InlineData(-3, 2, 2)]
    public void RandomizeDir_derives_the_facing_from_the_cell(int q, int r, int expected)
    {
        using var level = new PlayLevel();
        var node = NewNode();
        node.randomizeDir = true;
        // No row expects 3, so each one also shows that the derived facing overrides the one
        // passed in.
        node.SetLocation(new Hex(q, r), 3);
        Assert.Equal(expected, node.dir);
        AssertNear(Vector3.Transform(Vector3.UnitX, Node.FacingRotation(expected)), node.Transform.Right);
    }

    /// <summary>
    /// The second argument is used only when no node stands above; with one above, its facing 5 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(true, 4)] // the node above wins over the cell-derived facing
    [InlineData(false, 4)] // cell (1, 0) gives 4 when nothing is above
    public void InheritDir_copies_the_facing_of_the_nearest_node_above(bool withNodeAbove, int expectedWithout)
    {
        using var level = new PlayLevel();
        var root = new GameObject("root");
        if (withNodeAbove) root.AddComponent<Node>().dir = 5;
        // This object has no Node, so the search must go on past the direct parent to reach the
        // root.
        var middle = new GameObject("middle", root.Transform);
        var child = NewNode("child", middle.Transform);
        // With both flags set, the inherited facing has to win, and the one derived from the cell
        // serves only as the fallback.
        child.randomizeDir = true;
        child.inheritDir = true;
        child.Transform.LocalPosition = new Hex(1, 0).ToWorld(0f);
        child.ApplyTransform();
        Assert.Equal(withNodeAbove ? 5 : expectedWithout, child.dir);
    }

    [Theory]
    [InlineData(false, 0f, 2f, 0f)]
    [InlineData(true, 0f, 0f, 0f)]
    public void ApplyTransform_snaps_to_the_cell_centre_and_keeps_or_drops_the_height(bool lockY, float x, float y, float z)
    {
        using var level = new PlayLevel();
        var node = NewNode();
        node.lockY = lockY;
        node.dir = 2;
        // The point lies about 0.32 from the centre of cell (0, 0), inside its hexagon, so x and z
        // go to 0. The height of 2 survives unless lockY is set.
        node.Transform.LocalPosition = new Vector3(0.3f, 2f, 0.1f);
        // None of these angles may remain. The rotation check accepts a dot product near 1 or -1,
        // because a quaternion and its negative describe the same rotation.
        node.Transform.LocalRotation = MathEx.Euler(20f, 10f, 30f);
        node.ApplyTransform();
        AssertNear(new Vector3(x, y, z), node.Transform.LocalPosition);
        // Tilt and roll are dropped: only the facing remains.
        Assert.True(Quaternion.Dot(Node.FacingRotation(2), node.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void SetLocation_puts_the_node_on_the_cell_with_its_facing_and_applies_the_nodes_below()
    {
        using var level = new PlayLevel();
        var node = NewNode();
        var child = NewNode("child", node.Transform);
        child.inheritDir = true;
        // About 0.14 from the centre of local cell (1, 0), so the child visibly moves only if the
        // call on its parent reaches it.
        child.Transform.LocalPosition = new Vector3(1.1f, 0f, 0.1f);

        node.SetLocation(new Hex(1, 0), 3);

        AssertNear(new Vector3(1f, 0f, 0f), node.Transform.Position);
        Assert.Equal(3, node.dir);
        // Facings are 60 degrees apart, so facing 3 is a half turn and the right axis points along
        // -X. The child's local cell stays (1, 0) even though the turned parent puts it over the
        // world origin.
        AssertNear(-Vector3.UnitX, node.Transform.Right);
        Assert.Equal(new Hex(1, 0), node.hex);
        Assert.Equal(3, child.dir);
        AssertNear(new Vector3(1f, 0f, 0f), child.Transform.LocalPosition); // snapped to local cell (1, 0)
        Assert.Equal(new Hex(1, 0), child.localHex);
    }

    /// <summary>
    /// Every row starts from facing 4 and Blue. A kind without a facing reports 0 and a kind
    /// without a colour reports Red: Goal keeps only its colour, Mirror only its facing, SemiMirror
    /// both.
    /// </summary>
    [Theory]
    [InlineData(HexType.Floor, 0, HexTag.Red)]
    [InlineData(HexType.Splitter, 0, HexTag.Red)]
    [InlineData(HexType.Goal, 0, HexTag.Blue)]
    [InlineData(HexType.Mirror, 4, HexTag.Red)]
    [InlineData(HexType.SemiMirror, 4, HexTag.Blue)]
    public void Span_drops_the_facing_and_colour_of_kinds_that_carry_none(HexType type, int dir, HexTag tag)
    {
        using var level = new PlayLevel();
        var node = NewNode();
        node.type = type;
        node.dir = 4;
        node.tag = HexTag.Blue;
        // Only the position is set, with no call to ApplyTransform, so the span has to work out
        // its cell from the transform.
        node.Transform.Position = new Hex(2, -1).ToWorld(0f);
        // A span built from the raw facing and colour must equal the node's, so callers need not
        // clear unused values first. The next check reads the fields themselves, as equality alone
        // would not show that they were dropped.
        Assert.Equal(new HexSpan(new Hex(2, -1), 4, HexTag.Blue, type), node.span);
        Assert.Equal((dir, tag), (node.span.dir, node.span.tag));
    }

    [Fact]
    public void ReplaceMaterials_paints_all_but_the_effect_layers_and_ResetMaterials_gives_back_the_same_arrays()
    {
        using var level = new PlayLevel();
        var a = new Material("a");
        var b = new Material("b");
        var fx = new Material("fx");
        var node = NewNode();
        var body = node.GameObject.AddComponent<MeshRenderer>();
        body.Materials = [a, b];
        var effect = new GameObject("effect", node.Transform) { Layer = PlayFixtures.LAYER_VFX }.AddComponent<MeshRenderer>();
        effect.Materials = [fx];
        var part = new GameObject("part", node.Transform).AddComponent<MeshRenderer>();
        part.Materials = [b];
        var highlight = new Material("highlight");
        Material?[] bodyBefore = body.Materials, effectBefore = effect.Materials, partBefore = part.Materials;

        node.ReplaceMaterials(highlight);
        // The number of material slots is kept: two slots give two highlights.
        Assert.Equal([highlight, highlight], body.Materials);
        Assert.Equal([highlight], part.Materials);
        // The reference check shows that the effect renderer was not even handed a new array with
        // equal contents.
        Assert.Same(effectBefore, effect.Materials);

        node.ResetMaterials();
        Assert.Equal(bodyBefore, body.Materials);
        Assert.Equal(partBefore, part.Materials);
        Assert.Equal(effectBefore, effect.Materials);
        // A reset without a replacement before it leaves the renderers alone.
        node.ResetMaterials();
        Assert.Equal(bodyBefore, body.Materials);
    }

    public static TheoryData<string, int> FacingCases()
    {
        var data = new TheoryData<string, int>();
        foreach (string name in new[] { "Mirror", "SemiMirrorGreen", "EmitterRed" })
            for (int d = 0; d < 6; d++) data.Add(name, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(FacingCases))]
    public void A_templates_drawn_axis_points_along_its_facing(string template, int d)
    {
        using var level = new PlayLevel();
        var go = EngineObject.Instantiate(PlayFixtures.BuildTemplate(template));
        var node = go.GetComponent<Node>()!;
        // At the origin a world vertex is also its offset from the cell centre, so the projections
        // below need no subtraction.
        node.SetLocation(Hex.zero, d);
        Mesh mesh = go.GetComponent<MeshRenderer>()!.Mesh!;
        // Neighbouring cell centres are 1 apart, so this is a unit vector and a dot product with
        // it is a length along the facing.
        Vector3 axis = Hex.AXIAL_DIRECTIONS[d].ToWorld(0f);
        // World vertices projected on the facing's line and across it.
        var along = new List<float>();
        float acrossMax = 0f;
        foreach (Vector3 v in mesh.Vertices)
        {
            Vector3 w = node.Transform.TransformPoint(v);
            var flat = new Vector3(w.X, 0f, w.Z);
            // For facing 0 the axis is +X, so a vertex at x 0.3 and z 0.1 lies 0.3 along and 0.1
            // across; height plays no part.
            float t = Vector3.Dot(flat, axis);
            along.Add(t);
            acrossMax = MathF.Max(acrossMax, (flat - t * axis).Length());
        }
        // Matches both Mirror and SemiMirrorGreen. Their line looks the same after a half turn, so
        // both ends are tested alike, while an emitter has a front and a back.
        if (template.Contains("Mirror", StringComparison.Ordinal))
        {
            // The reflecting line reaches out both ways, along d and d + 3, and is longest along that line.
            Assert.True(along.Max() >= 0.44f && along.Min() <= -0.44f, $"line {along.Min()}..{along.Max()}");
            // A line reaching 0.44 but drawn one facing off would stand about 0.38 across (0.44
            // times the sine of 60 degrees) and fail.
            Assert.True(acrossMax < 0.25f, $"across {acrossMax}");
        }
        else
        {
            // The barrel reaches further along d than the body does anywhere else.
            Assert.True(along.Max() >= 0.49f, $"barrel reaches {along.Max()}");
            // An emitter drawn backwards would reach at least 0.49 behind the centre and fail
            // here.
            Assert.True(-along.Min() < 0.35f, $"back reaches {-along.Min()}");
        }
    }
}
