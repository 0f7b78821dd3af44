/*
 * These tests build small boards from level records on a live Field and check what the player
 * would see: lit goals, the solved decoration, tile shadows, the island under the board, the
 * camera's target and the number of draw batches. Each test calls Start, which creates the field,
 * populates the scene and runs one frame, and then finds nodes and decoration by cell, type or
 * object name. Later changes follow one pattern: instantiate, move, enable or disable a node, then
 * call Refresh on the field, because the assertions read the state that a refresh leaves behind.
 * Effects that run over time need Frames as well, at Dt (0.02 s) a frame.
 */
using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Game.Content.Materials;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Decoration;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>The shipped templates on a real field: goals light up, the decoration celebrates, the board batches.</summary>
public sealed class LevelContentPlayTests : LevelContentWorld
{
    /// <summary>
    /// Builds a level from the given records and returns its field after one frame, so start-up
    /// work is done before a test looks. The solution is a single fixed span that the tests do not
    /// read; whether a board counts as solved here depends on its beams and goals.
    /// </summary>
    private Field Start(params LevelDataNode[] nodes)
    {
        var field = new GameObject("Level").AddComponent<Field>();
        new LevelData { nodes = nodes, solution = [new HexSpan(new Hex(0, 0), 0, HexTag.Red, HexType.Absorber)] }.PopulateScene();
        Frames(1, Dt);
        return field;
    }

    /// <summary>
    /// The id names a node template, q and r give the cell, and dir is a facing in sixths of a
    /// turn, where 0 points along +x.
    /// </summary>
    private static LevelDataNode N(string id, int q, int r, int dir = 0) => new() { objectId = id, hex = new Hex(q, r), dir = dir };

    /// <summary>
    /// A floor and the piece standing on it share a cell, so the type is needed to tell them apart.
    /// Single throws when no node or more than one matches, which makes a wrong board fail here and
    /// not in a later assertion.
    /// </summary>
    private static Node At(Hex cell, HexType type) =>
        EngineObject.FindObjectsByType<Node>().Single(n => n.hex == cell && n.type == type);

    /// <summary>
    /// A dark goal's Glow object is inactive, so the search has to include inactive children;
    /// without that, Single would throw for the very case the test wants to see as false.
    /// </summary>
    private static bool IsLit(Node goal) =>
        goal.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Glow").GameObject.ActiveSelf;

    /// <summary>
    /// The orb is the third material slot of the Socket renderer. Callers compare the result by
    /// reference to tell the lit look from the dim one.
    /// </summary>
    private static Material? Orb(Node goal) => RendererOf(goal.GameObject, "Socket").Materials[2];

    [Fact]
    public void A_goal_lights_while_its_beam_reaches_it_and_goes_dark_when_blocked()
    {
        // The red beam runs along row 0 from (-2, 0) to the goal on (2, 0). The green emitter
        // fires along row -2, while the green goal lies on row 2, so that goal is the unlit one to
        // compare with.
        var field = Start(N("EmitterRed", -2, 0, 0), N("Floor", -1, 0), N("Floor", 0, 0), N("Floor", 1, 0),
            N("GoalRed", 2, 0), N("GoalGreen", 0, 2), N("EmitterGreen", 0, -2, 0));
        var red = At(new Hex(2, 0), HexType.Goal);
        var green = At(new Hex(0, 2), HexType.Goal);
        Assert.True(IsLit(red));
        Assert.False(IsLit(green), "a goal crossed by no beam of its colour stays dark");
        var litOrb = Orb(red);
        Assert.NotSame(Orb(green), litOrb);

        // An absorber in the way: the next refresh puts the goal out and back to its dim look.
        var absorber = N("Absorber", 0, 0).InstantiateNode()!;
        field.Refresh();
        Assert.False(IsLit(red));
        Assert.Equal(ShaderKind.Lit, Orb(red)!.Kind);

        // Disabling the node is enough to take it off the board at the next refresh; it need not
        // be destroyed.
        absorber.Enabled = false;
        field.Refresh();
        Assert.True(IsLit(red));
        // The same material instance has to come back, not an equal copy, so that lit goals go on
        // sharing one look.
        Assert.Same(litOrb, Orb(red));
    }

    [Fact]
    public void The_decoration_shows_and_sounds_the_solved_level_and_calms_down_when_unsolved()
    {
        // Solved from the start (red reaches its goal), so the start-up's unsolved notice comes last.
        var field = Start(N("EmitterRed", -1, 0, 0), N("Floor", 0, 0), N("GoalRed", 1, 0));
        var decor = EngineObject.FindObjectsByType<FieldEventTrigger>().Single().GameObject;
        var celebration = decor.GetComponent<SolveCelebration>()!;
        GameObject Wave() => decor.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "SolveWave");
        // Counts flares among the root objects only. The test compares with a count taken just
        // before the solve, so flares that exist already do not matter.
        static int Flares() => EngineObject.FindObjectsByType<Transform>().Count(t => t.Parent is null && t.GameObject.Name.StartsWith("vfxGoalFlare", StringComparison.Ordinal));
        Assert.False(Wave().ActiveSelf);
        Assert.Equal(LevelMaterials.BEAM_GLOW, Config.laserRed!.Color.A, 3);
        // crystalLook is the live material, so each later read of its colour follows the
        // animation, while calm keeps the starting colour to compare with.
        var crystalLook = decor.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Crystal").Materials[0]!;
        var calm = crystalLook.Color;

        var audio = AudioSystem.Of(World);
        // The level started out solved, so sounds recorded up to here are dropped; otherwise an
        // earlier solved sound could satisfy the check below.
        audio.ClearEvents();
        int flaresBefore = Flares();
        // The absorber cuts the beam and the first refresh makes the level unsolved; disabling it
        // and refreshing again solves it. Both refreshes are needed, because the celebration is
        // expected on the change to solved.
        var piece = N("Absorber", 0, 0).InstantiateNode()!;
        field.Refresh();
        piece.Enabled = false;
        field.Refresh();
        Assert.True(Wave().ActiveSelf);
        Assert.Equal(flaresBefore + 1, Flares());
        Assert.Contains(audio.Events.ToArray(), e => e.Kind == AudioEventKind.OneShot && e.Clip == GameSounds.Solved);
        var crystals = decor.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Crystal").ToArray();
        Assert.NotEmpty(crystals);
        // Solved crystals warm up over a moment, not in one frame, and stay shaded (one shared material).
        Assert.All(crystals, c => Assert.Same(crystalLook, c.Materials[0]));
        Assert.All(crystals, c => Assert.NotNull(c.GetComponent<Rotate>()));
        // Red minus blue, so a warmer colour gives a larger number: red 0.9 and blue 0.3 give 0.6,
        // and a neutral grey gives 0.
        static float Warmth(Color c) => c.R - c.B;
        float calmWarmth = Warmth(calm);

        // The beams flare, then settle brighter than calm while the level stays solved; the wave runs out.
        Frames(2, Dt);
        // Two frames are 0.04 s. The warmth may have risen by 0.1 at most by then, which a jump
        // straight to the solved colour (more than 0.4 warmer) would break.
        Assert.InRange(Warmth(crystalLook.Color), calmWarmth, calmWarmth + 0.1f);
        // Read while the flare is still high. The settled glow is later measured against this
        // value, so it has to be taken before the 60 frames run.
        float peak = Config.laserRed!.Color.A;
        Assert.True(peak > LevelMaterials.BEAM_GLOW + 0.3f, $"the beams do not flare: glow {peak:0.00}");
        Frames(60, Dt);
        Assert.False(celebration.IsWaving);
        Assert.False(Wave().ActiveSelf);
        float settled = Config.laserRed!.Color.A;
        // After 1.2 s more the glow has to lie between two bounds: at least 0.1 above calm, since
        // the level is still solved, and at least 0.05 below the flare.
        Assert.InRange(settled, LevelMaterials.BEAM_GLOW + 0.1f, peak - 0.05f);
        float warm = Warmth(crystalLook.Color);
        Assert.True(warm > calmWarmth + 0.4f, $"the crystals did not warm up: {crystalLook.Color}");

        piece.Enabled = true;
        field.Refresh();
        // After 0.6 s the beams must be back at their calm glow, but the crystals only need to
        // have lost 0.2 of their warmth. They get another 0.6 s before their colour has to equal
        // the calm one exactly.
        Frames(30, Dt);
        Assert.False(Wave().ActiveSelf);
        Assert.Equal(LevelMaterials.BEAM_GLOW, Config.laserRed!.Color.A, 3);
        Assert.InRange(Warmth(crystalLook.Color), calmWarmth, warm - 0.2f);
        Frames(30, Dt);
        Assert.Equal(calm, crystalLook.Color);
    }

    [Fact]
    public void What_stands_on_a_cell_casts_a_soft_shadow_on_its_tile_and_a_free_tile_has_none()
    {
        var field = Start(N("EmitterRed", -1, 0, 0), N("Floor", 0, 0), N("Floor", 1, 0), N("GoalRed", 2, 0));
        // The tile's top: dark in the middle, its own colour at the rim; the bevel below is untouched.
        static (float Middle, float Rim) Shade(Node n)
        {
            var r = RendererOf(n.GameObject, "Tile");
            var mesh = r.Mesh!;
            // Sub-mesh 0 holds the top face. Its triangles share vertices, so repeated indices are
            // dropped before the colours are read.
            var top = mesh.GetTriangles(0).Distinct().ToArray();
            var vertices = mesh.Vertices.ToArray();
            var colours = mesh.Colors.ToArray();
            float Radius(int i) => new Vector2(vertices[i].X, vertices[i].Z).Length();
            // Takes the darkest red channel within 0.05 of the centre. A mesh without vertex
            // colours, or without a vertex in that range, counts as 1, which means unshaded; the
            // rim is read the same way beyond a radius of 0.45.
            float middle = top.Where(i => Radius(i) < 0.05f).Select(i => colours.Length == 0 ? 1f : colours[i].R).DefaultIfEmpty(1f).Min();
            float rim = top.Where(i => Radius(i) > 0.45f).Select(i => colours.Length == 0 ? 1f : colours[i].R).DefaultIfEmpty(1f).Min();
            return (middle, rim);
        }
        var free = At(new Hex(1, 0), HexType.Floor);
        // Exact equality is meant: a free tile has no darkening at all, not just a faint one.
        Assert.Equal((1f, 1f), Shade(free));
        foreach (var n in new[] { At(new Hex(-1, 0), HexType.Emitter), At(new Hex(2, 0), HexType.Goal) })
        {
            var (middle, rim) = Shade(n);
            Assert.True(middle < 0.7f && rim > 0.95f, $"{n.type}: middle {middle:0.00}, rim {rim:0.00}");
        }

        // The mirror lands on the cell of the floor node held in free. Shade fetches the
        // renderer's mesh again on each call, so it sees what the refresh has put there.
        N("Mirror", 1, 0).InstantiateNode();
        field.Refresh();
        var (m, r) = Shade(free);
        Assert.True(m < 0.7f && r > 0.95f, $"a piece's tile: middle {m:0.00}, rim {r:0.00}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_island_fits_the_board_and_its_crystals_stand_on_it_off_the_cells(int radius)
    {
        // The spiral fills the board with floor from the centre out to the given ring: 7 cells for
        // radius 1, 19 for 2 and 61 for 4.
        Start([.. Hex.Spiral(Hex.zero, 0, radius).Select(h => N("Floor", h.q, h.r))]);
        var decor = EngineObject.FindObjectsByType<FieldEventTrigger>().Single().GameObject;
        var frame = decor.GetComponent<BoardFrame>()!;
        // Measured across the island's edges: half the distance between the board's opposite rows of cells.
        float reach = radius * MathF.Sqrt(3f) / 2f;
        Assert.Equal(reach, frame.Reach, 3);
        // Every cell has ground under it, and a small board does not sit in a wide plain.
        Assert.InRange(frame.IslandInRadius, reach + 0.5f, reach + 1.5f);
        var crystals = decor.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Crystal").ToList();
        Assert.NotEmpty(crystals);
        var cells = Hex.Spiral(Hex.zero, 0, radius).Select(h => h.ToWorld(0f)).ToList();
        foreach (var crystal in crystals)
        {
            // Over the island's ground, nothing of it in the sky beyond the edge, its foot on the ground.
            var points = WorldVertices(crystal);
            // The distance is positive outside the island's edge, and 0.01 is left for rounding.
            // Testing each vertex catches a crystal that leans over the edge although its position
            // lies inside.
            foreach (var p in points)
                Assert.True(frame.DistancePastEdge(p) <= 0.01f, $"a crystal reaches {frame.DistancePastEdge(p):0.00} past the island's edge");
            // The ground's height follows the plinth's vertical scale, so the expected value is
            // worked out from it: a scale of 1 gives -0.17, and the crystal's lowest point must
            // then lie between -0.27 and -0.12.
            float island = -0.17f * decor.Transform.Children.Single(c => c.GameObject.Name == "Plinth").LocalScale.Y;
            Assert.InRange(points.Min(p => p.Y), island - 0.1f, island + 0.05f);
            // Not standing on a cell.
            var at = crystal.Transform.Position;
            // Only the horizontal distance counts. With cell centres 1 apart, a cell's corner lies
            // 1/√3 ≈ 0.577 from its middle, so a crystal's position more than 0.58 away is outside
            // that cell.
            foreach (var cell in cells)
                Assert.True(Vector2.Distance(new(at.X, at.Z), new(cell.X, cell.Z)) > 0.58f, $"a crystal at {at} stands on the cell at {cell}");
        }
    }

    [Fact]
    public void A_board_off_the_origin_gets_the_island_and_the_camera_centred_on_it_and_beams_end_at_its_rim()
    {
        // The camera exists before the board is built, so that start-up can aim it. Its distance
        // of 20 is used again below to work out where it has to stand.
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        var controller = camera.AddComponent<CameraController>();
        controller.distance = 20f;
        controller.ApplyStartAngle();
        // Cells from (3, 0) to (6, 0) and one row above: the middle lies at x 4.5, z 0.43; a rock next to the
        // board, another far out where a level's scattered decoration may stand.
        var field = Start(N("EmitterRed", 3, 0, 0), N("Floor", 4, 0), N("Floor", 5, 0), N("GoalRed", 6, 0),
            N("Floor", 3, 1), N("Floor", 4, 1), N("DecorRock", 5, 1), N("DecorRock", -3, 0), N("Mirror", 4, 1, 1));
        var decor = EngineObject.FindObjectsByType<FieldEventTrigger>().Single().GameObject;
        var frame = decor.GetComponent<BoardFrame>()!;
        var island = decor.Transform.Children.Single(c => c.GameObject.Name == "Plinth");
        // A cell's x is q + r/2 and its z is r × √3/2. The board therefore spans x from 3 to 6 and
        // z from 0 to 0.866, with its middle at (4.5, 0.433); the rock at (-3, 0) must not pull
        // that to the left.
        var middle = new Vector3(4.5f, 0f, MathF.Sqrt(3f) / 4f);

        Assert.True(Vector3.Distance(middle, frame.Centre) < 1e-3f, $"the board's middle is {frame.Centre}");
        Assert.True(Vector2.Distance(new(middle.X, middle.Z), new(island.Position.X, island.Position.Z)) < 1e-3f, $"the island stands at {island.Position}");
        Assert.True(Vector3.Distance(middle, controller.offset) < 1e-3f, $"the camera looks at {controller.offset}");
        // The view direction is the camera's +Z axis. Standing 20 units back from the middle along
        // it proves that the camera itself was moved, not just its offset field.
        var forward = Vector3.Transform(Vector3.UnitZ, controller.Transform.Rotation);
        Assert.True(Vector3.Distance(controller.Transform.Position, middle - forward * 20f) < 1e-3f, "the camera was not moved onto its new target");
        // The island holds the board with a modest margin, not the far rock.
        Assert.InRange(frame.IslandInRadius, frame.Reach + 0.5f, frame.Reach + 1.5f);
        // Hiding is read from the node's children, so a node counts as shown only when each direct
        // child is active.
        static bool Shown(Node n) => n.Transform.Children.All(c => c.GameObject.ActiveSelf);
        Assert.True(Shown(At(new Hex(5, 1), HexType.Empty)), "the rock next to the board is hidden");
        Assert.False(Shown(At(new Hex(-3, 0), HexType.Empty)), "the rock far off the island stands on air");

        foreach (var tag in new[] { HexTag.Red, HexTag.Green, HexTag.Blue })
        {
            // The beam materials get the island's centre and its edge distance as shader values.
            // They have to agree with the frame, or beams would end short of the rim or beyond it.
            var laser = Util.GetMaterial(tag)!;
            Assert.Equal(middle.X, laser.GetFloat("_RimX"), 3);
            Assert.Equal(middle.Z, laser.GetFloat("_RimZ"), 3);
            Assert.Equal(frame.IslandInRadius + BoardFrame.BEAM_RIM_OUTSET, laser.GetFloat("_RimEdge"), 3);
        }

        // A move never shifts the view, even to the board's far side.
        var mirror = At(new Hex(4, 1), HexType.Mirror);
        // The piece is taken off the board, refreshed away, moved and put back, so the field goes
        // through both halves of a move before the camera is checked.
        mirror.Enabled = false;
        field.Refresh();
        mirror.SetLocation(new Hex(5, 0), 1);
        mirror.Enabled = true;
        field.Refresh();
        Assert.True(Vector3.Distance(middle, controller.offset) < 1e-3f, $"a move moved the camera to {controller.offset}");
    }

    [Fact]
    public void The_island_fits_again_when_a_cell_is_moved_added_or_removed_after_refreshes_that_left_it()
    {
        var field = Start(N("Floor", 0, 0), N("Floor", 1, 0), N("Mirror", 0, 0));
        var frame = EngineObject.FindObjectsByType<FieldEventTrigger>().Single().GameObject.GetComponent<BoardFrame>()!;
        // Refreshes before it reads, so each value is the frame's answer to the board as it stands
        // at that call.
        float Reach()
        {
            field.Refresh();
            return frame.Reach;
        }
        float two = Reach();
        // A refresh with nothing changed must leave the reach alone; the changes below then start
        // from a board that has already been through idle refreshes.
        Assert.Equal(two, Reach(), 3);
        // A cell moved (as the editor moves one) two cells further out: the board is three cells wide.
        At(new Hex(1, 0), HexType.Floor).SetLocation(new Hex(3, 0), 0);
        float wider = Reach();
        Assert.True(wider > two + 0.5f, $"the island's reach stayed {wider} for {two} before");
        // A cell added beyond it, then removed again.
        Node added = N("Floor", 5, 0).InstantiateNode()!;
        Assert.True(Reach() > wider + 0.5f, "a cell added did not widen the island");
        // Destroyed at once, so the node is already gone when the next call refreshes the field.
        EngineObject.DestroyImmediate(added.GameObject);
        Assert.Equal(wider, Reach(), 3);
        Assert.Equal(wider, Reach(), 3);
    }

    [Fact]
    public void The_solve_wave_runs_along_the_board_from_the_goal_not_straight_across_it()
    {
        // A hook of floor from the goal on (0, 0): (1, -2) lies next to the goal in space but six steps away
        // along the board, (2, 0) two steps away.
        var field = Start(N("EmitterRed", -2, 0, 0), N("Floor", -1, 0), N("GoalRed", 0, 0),
            N("Floor", 1, 0), N("Floor", 2, 0), N("Floor", 3, 0), N("Floor", 3, -1), N("Floor", 3, -2), N("Floor", 2, -2), N("Floor", 1, -2));
        var decor = EngineObject.FindObjectsByType<FieldEventTrigger>().Single().GameObject;
        var wave = decor.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "SolveWave").GetComponent<MeshRenderer>()!;
        var piece = N("Absorber", -1, 0).InstantiateNode()!;
        field.Refresh();
        piece.Enabled = false;
        field.Refresh();

        // Returns the strongest alpha among the wave's vertices within 0.05 of the cell's centre
        // in x and z, and 0 when none is there. Both cells are also expected to be bright at one
        // moment, which shows that their zero readings do not come from missing vertices.
        float Light(Hex cell)
        {
            var mesh = wave.Mesh!;
            var at = cell.ToWorld(0f);
            var colours = mesh.Colors;
            var vertices = mesh.Vertices;
            float most = 0f;
            for (int i = 0; i < vertices.Length; i++)
                if (MathF.Abs(vertices[i].X - at.X) < 0.05f && MathF.Abs(vertices[i].Z - at.Z) < 0.05f) most = MathF.Max(most, colours[i].A);
            return most;
        }

        var near = new Hex(2, 0);
        var round = new Hex(1, -2);
        // After 0.38 s the crest is two steps out and must not have touched the far end of the
        // hook. Measured straight across, (1, -2) is nearer to the goal than (2, 0), so a wave
        // spreading through space would light it first.
        Frames(19, Dt);
        Assert.True(Light(near) > 0.05f, $"the crest has not reached two steps out: {Light(near):0.00}");
        Assert.Equal(0f, Light(round));
        // At 0.78 s in all the crest is six steps out, and the near cell has to be dark again: the
        // wave is a passing band, not a growing area.
        Frames(20, Dt);
        Assert.True(Light(round) > 0.05f, $"the crest has not come round the hook: {Light(round):0.00}");
        Assert.Equal(0f, Light(near));
    }

    [Fact]
    public void A_board_of_sixty_nodes_draws_in_a_few_dozen_batches()
    {
        var nodes = new List<LevelDataNode>();
        // Rings 0 to 3 give 37 floor cells; with 24 rim nodes and 8 pieces the board comes to 69
        // nodes.
        foreach (var h in Hex.Spiral(Hex.zero, 0, 3)) nodes.Add(N("Floor", h.q, h.r));
        string[] rim = ["Wall", "EmitterRed", "EmitterGreen", "EmitterBlue", "GoalRed", "GoalGreen", "GoalBlue", "Wall", "DecorRock", "DecorLamp", "DecorCrystal", "Wall"];
        int k = 0;
        // Arguments are evaluated from left to right, so k has already gone up when the facing is
        // taken: the first rim node is rim[0] with facing 1. The 24 cells of the ring run through
        // the 12 names twice.
        foreach (var h in Hex.Ring(Hex.zero, 4)) nodes.Add(N(rim[k++ % rim.Length], h.q, h.r, k % 6));
        string[] pieces = ["Mirror", "Mirror", "Splitter", "Absorber", "SemiMirrorRed", "SemiMirrorGreen", "SemiMirrorBlue", "Mirror"];
        k = 0;
        // Ring 2 has 12 cells for 8 pieces, so the bound on k leaves the last four as bare floor.
        foreach (var h in Hex.Ring(Hex.zero, 2)) if (k < pieces.Length) nodes.Add(N(pieces[k++], h.q, h.r, k % 6));
        Start([.. nodes]);
        Assert.InRange(EngineObject.FindObjectsByType<Node>().Length, 60, 90);

        // What the backend can instance together: one batch per mesh, sub-mesh and material.
        var batches = EngineObject.FindObjectsByType<MeshRenderer>()
            .SelectMany(r => r.Materials.Select((m, i) => (r.Mesh, i, m)))
            .Distinct().Count();
        Assert.InRange(batches, 1, 48);
    }
}
