/*
 * Builds small levels through the PlayLevel fixture and checks what Field.Refresh derives from the
 * nodes in the scene: beam segments, the mesh and its materials, lit cells, and the solved state
 * with its events. A refresh has already run when the fixture's constructor returns, so many tests
 * read the results straight away, while those that change the scene call Refresh before looking
 * again. Each segment runs half a cell from its cell's centre along its facing and becomes one
 * quad of four vertices. Quads are grouped by colour, one sub-mesh and one laser material per
 * colour, and several tests rely on that order to work out vertex positions.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using static Beamfold.Game.Tests.Play.PlayLevel;

namespace Beamfold.Game.Tests.Play;

/// <summary>The field's refresh: board, beam segments and their mesh, the colour cache and the solved state.</summary>
public sealed class FieldTests
{
    /// <summary>
    /// A null solution becomes an empty array, which is how these tests express a level that has no
    /// solution and so can't be solved.
    /// </summary>
    private static LevelData Level(HexSpan[]? solution, params LevelDataNode[] nodes) =>
        new() { nodes = nodes, solution = solution ?? [] };

    /// <summary>
    /// Turned quads go through a rotation, so their corners carry float rounding and need a
    /// tolerance instead of exact equality.
    /// </summary>
    private static void AssertNear(Vector3 want, Vector3 got) =>
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"expected {want}, got {got}");

    [Fact]
    public void An_emitter_facing_a_wall_next_to_it_gives_one_quad_drawn_with_the_red_laser()
    {
        // The wall stands on the neighbouring cell, so the beam has only the emitter's half cell
        // to cross: x from 0 to 0.5, a quarter to each side in z, at beam height 1.
        using var level = new PlayLevel(Level(null, N("EmitterRed", 0, 0, 0), N("Wall", 1, 0)));
        Mesh mesh = level.Field.RaysMesh!;

        Assert.Equal([new HexSpan(Hex.zero, 0, HexTag.Red, HexType.Emitter)], level.Field.Segments);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(
            [new Vector3(0f, 1f, -0.25f), new Vector3(0.5f, 1f, -0.25f), new Vector3(0.5f, 1f, 0.25f), new Vector3(0f, 1f, 0.25f)],
            mesh.Vertices.ToArray());
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)], mesh.UVs.ToArray());
        // The two triangles share the diagonal from corner 0 to corner 2. The index order also
        // fixes the winding, so swapping two indices would turn a triangle's face to the other
        // side.
        Assert.Equal([0, 2, 1, 0, 3, 2], mesh.GetTriangles(0));
        Assert.Equal([level.Config.laserRed], level.Field.Materials);

        level.Host.Step();
        var draws = DrawQueue.Of(level.Host.World).Items.ToArray().Where(d => d.Mesh == mesh).ToArray();
        var draw = Assert.Single(draws);
        Assert.Same(level.Config.laserRed, draw.Material);
        // The vertices are already in world space, so anything but the identity would shift the
        // beam away from its cells.
        Assert.Equal(Matrix4x4.Identity, draw.Matrix);
        Assert.Null(draw.Camera);
        Assert.Equal(0, draw.SubMesh);
    }

    [Fact]
    public void A_segment_with_facing_1_turns_its_quad_onto_direction_1()
    {
        using var level = new PlayLevel(Level(null, N("EmitterRed", 0, 0, 1), N("Wall", 0, 1)));
        var v = level.Field.RaysMesh!.Vertices.ToArray();
        // Direction 1 lies 60 degrees from the x axis towards positive z, giving (cos 60, 0, sin
        // 60) = (0.5, 0, 0.866). The half-cell length scales it here, and the next line is its
        // perpendicular, scaled by half the quad's width.
        var along = 0.5f * new Vector3(0.5f, 0f, 0.8660254f);
        var across = 0.25f * new Vector3(-0.8660254f, 0f, 0.5f);
        var centre = new Vector3(0f, 1f, 0f);
        Assert.Equal(4, v.Length);
        // The corners keep the order of the unturned quad: near, far, far, near. The first works
        // out as (0.2165, 1, -0.125).
        AssertNear(centre - across, v[0]);
        AssertNear(centre + along - across, v[1]);
        AssertNear(centre + along + across, v[2]);
        AssertNear(centre + across, v[3]);
        // The matrix itself: translation to the cell centre at beam height, the node facing, scale 1.
        Matrix4x4 m = level.Field.ComputeSegmentMatrix(new HexSpan(new Hex(2, -1), 1, HexTag.Red, HexType.Emitter));
        AssertNear(new Hex(2, -1).ToWorld(Field.RAY_Y), m.Translation);
        AssertNear(Vector3.Normalize(along), Vector3.TransformNormal(Vector3.UnitX, m));
    }

    [Fact]
    public void A_board_without_emitters_has_no_segments_no_sub_mesh_and_draws_nothing()
    {
        using var level = new PlayLevel(Level(null, [.. FloorDisc(1)]));
        // With nothing to draw the mesh object still exists, only without sub-meshes, so code that
        // holds it need not handle a missing mesh here.
        Assert.Empty(level.Field.Segments);
        Assert.Equal(0, level.Field.RaysMesh!.SubMeshCount);
        Assert.Empty(level.Field.Materials);
        level.Host.Step();
        Assert.DoesNotContain(DrawQueue.Of(level.Host.World).Items.ToArray(), d => d.Mesh == level.Field.RaysMesh);
    }

    [Fact]
    public void A_straight_beam_across_a_floor_cell_shows_two_quads_meeting_at_its_centre()
    {
        using var level = new PlayLevel(Level(null, N("EmitterRed", 0, 0, 0), N("Floor", 1, 0), N("Wall", 2, 0)));
        var inCell = level.Field.Segments.Where(s => s.hex == new Hex(1, 0)).Select(s => s.dir).Order().ToArray();
        // Segments start at the cell's centre, so a beam passing through needs two: facing 3 back
        // towards the emitter and facing 0 on towards the wall. With the emitter's own half cell
        // that makes 3 segments and 12 vertices.
        Assert.Equal([0, 3], inCell);
        Assert.Equal(3, level.Field.Segments.Count);
        Assert.Equal(12, level.Field.RaysMesh!.VertexCount);
    }

    [Fact]
    public void Each_colour_is_its_own_sub_mesh_based_after_the_vertices_of_the_colours_met_before()
    {
        // Red runs 2 cells to its wall (3 segments), green 1 (1 segment), blue 3 (5 segments).
        using var level = new PlayLevel(Level(null,
            N("EmitterRed", 0, -3, 0), N("Floor", 1, -3), N("Wall", 2, -3),
            N("EmitterGreen", 0, 0, 0), N("Wall", 1, 0),
            N("EmitterBlue", 0, 3, 0), N("Floor", 1, 3), N("Floor", 2, 3), N("Wall", 3, 3)));
        Mesh mesh = level.Field.RaysMesh!;
        int red = level.Field.Segments.Count(s => s.tag == HexTag.Red);
        int green = level.Field.Segments.Count(s => s.tag == HexTag.Green);
        Assert.Equal((3, 1), (red, green));

        Assert.Equal(3, mesh.SubMeshCount);
        // Four vertices per segment put red at 0, green at 4 * 3 = 12 and blue at 4 * (3 + 1) =
        // 16.
        Assert.Equal([0, 4 * red, 4 * (red + green)], [mesh.GetBaseVertex(0), mesh.GetBaseVertex(1), mesh.GetBaseVertex(2)]);
        Assert.Equal([level.Config.laserRed, level.Config.laserGreen, level.Config.laserBlue], level.Field.Materials);
        // Every sub-mesh's indices, counted from its own first vertex, address only its own quads.
        for (int i = 0; i < 3; i++)
        {
            int[] local = mesh.GetTriangles(i, applyBaseVertex: false);
            Assert.Equal(0, local.Min());
            // Six indices make one quad of four vertices. Blue's 5 segments have 30 indices, so
            // its highest local index is 30 / 6 * 4 - 1 = 19.
            Assert.Equal(local.Length / 6 * 4 - 1, local.Max());
        }
        level.Host.Step();
        var draws = DrawQueue.Of(level.Host.World).Items.ToArray().Where(d => d.Mesh == mesh).ToArray();
        // Each sub-mesh is queued as its own draw, and its material is the one at the same
        // position in Materials, so the two orders must stay in step.
        Assert.Equal([0, 1, 2], draws.Select(d => d.SubMesh));
        Assert.Equal([level.Config.laserRed, level.Config.laserGreen, level.Config.laserBlue], draws.Select(d => d.Material));
    }

    [Fact]
    public void Every_quad_lies_on_its_own_segment_in_sub_mesh_order_after_the_beams_shrink()
    {
        using var level = new PlayLevel(Level(null,
            N("EmitterRed", 0, -3, 0), N("Floor", 1, -3), N("Wall", 2, -3),
            N("EmitterGreen", 0, 0, 0), N("Wall", 1, 0),
            N("EmitterBlue", 0, 3, 0), N("Floor", 1, 3), N("Floor", 2, 3), N("Wall", 3, 3)));
        Mesh mesh = level.Field.RaysMesh!;
        int before = mesh.VertexCount;
        // Blue loses its beam: the rebuilt mesh must hold no quad of the longer beams before it.
        var blue = EngineObject.FindObjectsByType<Node>().Single(n => n.span.type == HexType.Emitter && n.span.tag == HexTag.Blue);
        // Deactivating the emitter takes its 5 segments out of the next refresh, so the mesh drops
        // from 9 quads to 4, from 36 vertices to 16. Leftover vertices would show up in the counts
        // below.
        blue.GameObject.SetActive(false);
        level.Field.Refresh();
        Assert.True(mesh.VertexCount < before);
        Assert.Equal(4 * level.Field.Segments.Count, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Vector3[] v = mesh.Vertices.ToArray();
        int quad = 0;
        foreach (HexTag tag in new[] { HexTag.Red, HexTag.Green })
        {
            // No quad has been counted when red is handled, which selects sub-mesh 0; green starts
            // at quad 3 and selects sub-mesh 1. The base vertex is applied so that the indices can
            // be compared with positions in the whole vertex array.
            int[] tris = mesh.GetTriangles(quad == 0 ? 0 : 1, applyBaseVertex: true);
            foreach (HexSpan seg in level.Field.Segments.Where(s => s.tag == tag))
            {
                // The quad runs half a cell from the centre along its facing: its middle is a quarter cell out.
                Vector3 middle = (v[4 * quad] + v[4 * quad + 1] + v[4 * quad + 2] + v[4 * quad + 3]) / 4f;
                Assert.Equal(0.25f, Vector3.Distance(middle, seg.hex.ToWorld(Field.RAY_Y)), 4);
                Assert.Contains(4 * quad, tris);
                quad++;
            }
        }
        Assert.Equal(level.Field.Segments.Count, quad);
        // Every quad has the template's texture coordinates and its two triangles, over its own four vertices.
        Vector2[] uv = mesh.UVs.ToArray();
        for (int k = 0; k < quad; k++) Assert.Equal([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], uv[(4 * k)..(4 * k + 4)]);
        int counted = 0;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            int[] tris = mesh.GetTriangles(sub, applyBaseVertex: true);
            // The count runs on across sub-meshes. Green's only quad is number 3, so its indices
            // must be 12, 14, 13, 12, 15, 14.
            for (int k = 0; k < tris.Length / 6; k++, counted++)
                Assert.Equal(new[] { 0, 2, 1, 0, 3, 2 }.Select(i => i + 4 * counted), tris[(6 * k)..(6 * k + 6)]);
        }
        Assert.Equal(quad, counted);
    }

    [Fact]
    public void Beams_are_cut_at_the_first_thousand_segments()
    {
        // Two emitters on each of 21 rows, firing both ways across the open radius-15 board.
        string[] colours = ["EmitterRed", "EmitterGreen", "EmitterBlue"];
        var nodes = new List<LevelDataNode>();
        for (int r = -10; r <= 10; r++)
        {
            // The offset keeps the index from going negative: row -10 gives 20 % 3 = 2, blue. The
            // partner's offset is one higher, so the two emitters of a row always differ in
            // colour.
            nodes.Add(N(colours[(r + 30) % 3], -5, r, 0));
            nodes.Add(N(colours[(r + 31) % 3], 5, r, 3));
        }
        using var level = new PlayLevel(Level(null, [.. nodes]));
        // The board has to produce well over the cap, or the checks below would pass without
        // anything being cut.
        Assert.True(level.Field.board.ComputeLaserSegments().Count() > 1200);
        Assert.InRange(level.Field.Segments.Count, 900, Field.MAX_SEGMENTS);
        // Comparing sets leaves out order and repeats, so this checks only which segments survive
        // the cut, not how the field groups them.
        Assert.Equal(level.Field.board.ComputeLaserSegments().Take(1000).ToHashSet(), level.Field.Segments.ToHashSet());
        Assert.Equal(4 * level.Field.Segments.Count, level.Field.RaysMesh!.VertexCount);
    }

    // The segments the field keeps for a record: the first thousand of the board filed in the record's order,
    // built without a scene. Which thousand depends on the order the emitters are met in.
    private static HashSet<HexSpan> KeptAtCap(IEnumerable<LevelDataNode> nodes) =>
        LevelToolsBoard.Build(Level(null, [.. nodes])).board.ComputeLaserSegments().Take(Field.MAX_SEGMENTS).ToHashSet();

    [Fact]
    public void At_the_cap_the_field_keeps_the_segments_of_the_record_order_through_moves_and_changes_of_the_scene()
    {
        string[] colours = ["EmitterRed", "EmitterGreen", "EmitterBlue"];
        var nodes = new List<LevelDataNode>(FloorDisc(15));
        for (int r = -10; r <= 10; r++)
        {
            nodes.Add(N(colours[(r + 30) % 3], -5, r, 0));
            nodes.Add(N(colours[(r + 31) % 3], 5, r, 3));
        }
        nodes.Add(N("Mirror", 0, 0, 1));
        using var level = new PlayLevel(Level(null, [.. nodes]));
        // Proves that the test can fail: reading the same nodes backwards keeps a different
        // thousand, so a field that met the emitters in another order would not match.
        Assert.NotEqual(KeptAtCap(nodes), KeptAtCap(Enumerable.Reverse(nodes)));
        Assert.Equal(KeptAtCap(nodes), level.Field.Segments.ToHashSet());

        // A move, then another: the scene's structure is unchanged.
        foreach (Hex cell in new[] { new Hex(1, 1), new Hex(0, 0) })
        {
            // The mirror was added last, so the final entry is its record. The piece is looked up
            // by the recorded cell before that entry is replaced, and the replacement lets the
            // next pass find it at its new place.
            level.PieceAt(nodes[^1].hex).Transform.Position = cell.ToWorld(0f);
            nodes[^1] = N("Mirror", cell.q, cell.r, 1);
            level.Field.Refresh();
            Assert.Equal(KeptAtCap(nodes), level.Field.Segments.ToHashSet());
        }

        // An object that is no node, an emitter made last, and the first emitter gone.
        _ = new GameObject("Passing");
        // The new emitter goes last in the record and is also instantiated last, so both orders
        // still agree.
        nodes.Add(N("EmitterRed", 0, 12, 4));
        nodes[^1].InstantiateNode();
        level.Field.Refresh();
        Assert.Equal(KeptAtCap(nodes), level.Field.Segments.ToHashSet());
        // The floor nodes come first in the list, hence the search by id. Losing the first emitter
        // moves the later beams forward in the count, so segments that had been beyond the cap can
        // now be kept.
        LevelDataNode first = nodes.First(n => n.objectId.StartsWith("Emitter", StringComparison.Ordinal));
        EngineObject.DestroyImmediate(level.NodeAt(first.hex, HexType.Emitter).GameObject);
        nodes.Remove(first);
        level.Field.Refresh();
        Assert.Equal(KeptAtCap(nodes), level.Field.Segments.ToHashSet());
    }

    [Fact]
    public void The_next_refresh_sees_a_node_made_disabled_deactivated_or_destroyed_since_the_last()
    {
        using var level = new PlayLevel(Level(null, N("EmitterRed", 0, 0, 0), N("Floor", 1, 0), N("Floor", 2, 0), N("Floor", 3, 0)));
        // Refreshes before it looks, so each assertion shows what a single refresh picks up. Cell
        // (3, 0) lies behind (2, 0), where the wall comes and goes, and is red only while the beam
        // gets through.
        bool Lit()
        {
            level.Field.Refresh();
            return level.Field.IsRayAt(new Hex(3, 0), HexTag.Red);
        }
        Assert.True(Lit());
        // The wall shares its cell with a floor node that stays there throughout, so the beam is
        // free again whenever the wall stops counting.
        Node wall = N("Wall", 2, 0).InstantiateNode()!;
        Assert.False(Lit());
        wall.Enabled = false;
        Assert.True(Lit());
        wall.Enabled = true;
        Assert.False(Lit());
        wall.GameObject.SetActive(false);
        Assert.True(Lit());
        wall.GameObject.SetActive(true);
        Assert.False(Lit());
        // This destroys the Node component, not its object, and that alone must be enough to take
        // the wall off the board.
        EngineObject.DestroyImmediate(wall);
        Assert.True(Lit());
        // A node under another object counts as one at the root does.
        var holder = new GameObject("holder");
        N("Wall", 2, 0).InstantiateNode()!.Transform.SetParent(holder.Transform);
        Assert.False(Lit());
        // Destroying the parent takes the wall beneath it along, so the beam passes again.
        EngineObject.DestroyImmediate(holder);
        Assert.True(Lit());
    }

    [Theory]
    [InlineData(0, HexTag.Red, true)]
    [InlineData(0, HexTag.Green, false)]
    [InlineData(0, HexTag.Blue, false)]
    [InlineData(20, HexTag.Red, true)] // beyond the beams' radius, where only an emitter's own cell can be lit
    [InlineData(20, HexTag.Blue, false)]
    [InlineData(-20, HexTag.Red, false)]
    public void IsRayAt_holds_in_an_emitters_own_cell_for_its_colour_only(int q, HexTag tag, bool expected)
    {
        var cell = new Hex(q, 0);
        // For q = 20 the emitter stands on the queried cell itself; for q = -20 it stays at the
        // origin and the query falls on an empty, far-off cell. The wall is the neighbour in
        // direction 2, an offset of (-1, 1), so the beam ends within the emitter's cell.
        using var level = new PlayLevel(Level(null, N("EmitterRed", Math.Max(q, 0), 0, 2), N("Wall", Math.Max(q, 0) - 1, 1)));
        Assert.Equal(expected, level.Field.IsRayAt(cell, tag));
    }

    [Fact]
    public void A_level_without_a_solution_never_becomes_solved_even_with_every_goal_lit()
    {
        using var level = new PlayLevel(Level(null, N("EmitterRed", 0, 0, 0), N("GoalRed", 1, 0)));
        Assert.True(level.Field.IsRayAt(new Hex(1, 0), HexTag.Red));
        level.Field.Refresh();
        Assert.False(level.Field.IsSolved);
        // The first refresh reports the update and the unsolved state; the second adds only an
        // update, since the state has not changed.
        Assert.Equal(["updated", "unsolved", "updated"], level.Events);
    }

    [Fact]
    public void A_solution_without_goals_is_solved_at_the_first_refresh_and_stays_quiet_after()
    {
        // The mirror named in the solution is not on the board. The level still counts as solved,
        // because solving asks for lit goals, not for pieces in place, and here no goal is left
        // unlit.
        using var level = new PlayLevel(Level([Piece(HexType.Mirror, 0, 0)], [.. FloorDisc(1)]));
        Assert.Equal(["updated", "solved", "unsolved"], level.Events);
        level.Field.Refresh();
        Assert.Equal(["updated", "solved", "unsolved", "updated"], level.Events);
    }

    [Theory]
    [InlineData("GoalGreen", false)] // crossed only by red
    [InlineData("GoalRed", true)] // the red beam passes through
    public void A_goal_is_lit_only_by_its_own_colour(string goal, bool solved)
    {
        // The solution must not be empty, or the level could never be solved. Its mirror is absent
        // from the board, so the goal's colour alone decides the result.
        using var level = new PlayLevel(Level([Piece(HexType.Mirror, 3, 3)],
            N("EmitterRed", -1, 0, 0), N(goal, 0, 0), N("Floor", 1, 0), N("Wall", 2, 0)));
        Assert.Equal(solved, level.Field.IsSolved);
    }

    [Fact]
    public void The_field_spawns_the_level_decoration_once_at_the_scene_root()
    {
        using var level = new PlayLevel(Level(null, [.. FloorDisc(1)]));
        // Searching every transform by name, inactive parents aside, lets the single-item check
        // catch a second copy as well as a missing one.
        var decor = EngineObject.FindObjectsByType<Transform>().Where(t => t.GameObject.Name == "LevelDecor").ToArray();
        var one = Assert.Single(decor);
        Assert.Null(one.Parent);
        Assert.Equal(Vector3.Zero, one.Position);
    }

    [Fact]
    public void A_steady_frame_keeps_the_mesh_and_refreshes_nothing()
    {
        using var level = new PlayLevel(MovablePieceTests.MirrorLevel());
        Mesh mesh = level.Field.RaysMesh!;
        int version = mesh.Version;
        // The fixture's own refresh has already logged events, so they are cleared to leave only
        // what the ten steps might add.
        level.Events.Clear();
        level.Host.Step(10);
        Assert.Empty(level.Events);
        // An unchanged version shows that the mesh was not rewritten with the same content, which
        // comparing vertices would miss.
        Assert.Equal(version, mesh.Version);
        // The next refresh rebuilds the same mesh object in place.
        level.Field.Refresh();
        Assert.Same(mesh, level.Field.RaysMesh);
    }
}
