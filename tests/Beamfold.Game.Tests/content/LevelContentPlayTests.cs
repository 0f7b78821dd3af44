/*
 * Builds small levels from the shipped templates on a live Field and checks what the player sees
 * and hears as beams reach goals. Start creates the field, populates the scene from level data and
 * runs a frame; the tests then add, disable or enable an absorber and call Refresh to make the
 * field trace its beams again. At, IsLit and Orb read the outcome from the nodes and their
 * renderers. The last test counts distinct draw batches on a large board.
 */
using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game.Tests;

/// <summary>The shipped templates on a real field: goals light up, the decoration celebrates, the board batches.</summary>
public sealed class LevelContentPlayTests : LevelContentWorld
{
    /// <summary>
    /// The field is created before the level is populated, and the frame that follows lets both
    /// start up. The solution holds a single absorber span whatever nodes are passed; the beams in
    /// these tests come from the nodes.
    /// </summary>
    private Field Start(params LevelDataNode[] nodes)
    {
        var field = new GameObject("Level").AddComponent<Field>();
        new LevelData { nodes = nodes, solution = [new HexSpan(new Hex(0, 0), 0, HexTag.Red, HexType.Absorber)] }.PopulateScene();
        Frames(1, Dt);
        return field;
    }

    private static LevelDataNode N(string id, int q, int r, int dir = 0) => new() { objectId = id, hex = new Hex(q, r), dir = dir };

    /// <summary>
    /// Matches the type as well as the cell, because a piece and the floor under it share one cell.
    /// Single makes a missing or doubled node fail here.
    /// </summary>
    private static Node At(Hex cell, HexType type) =>
        EngineObject.FindObjectsByType<Node>().Single(n => n.hex == cell && n.type == type);

    /// <summary>
    /// Inactive children are included because an unlit goal's Glow object is switched off and would
    /// otherwise not be found.
    /// </summary>
    private static bool IsLit(Node goal) =>
        goal.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Glow").GameObject.ActiveSelf;

    private static Material? Orb(Node goal) => RendererOf(goal.GameObject, "Socket").Materials[2];

    [Fact]
    public void A_goal_lights_while_its_beam_reaches_it_and_goes_dark_when_blocked()
    {
        // The red beam runs along row 0 from (-2,0) to its goal at (2,0). The green emitter fires
        // along row -2, so it never meets the green goal at (0,2).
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

        // Disabling the piece is enough to take it off the board at the next refresh, and the goal
        // must then get back the very same lit material, not a fresh copy.
        absorber.Enabled = false;
        field.Refresh();
        Assert.True(IsLit(red));
        Assert.Same(litOrb, Orb(red));
    }

    [Fact]
    public void The_decoration_shows_and_sounds_the_solved_level_and_calms_down_when_unsolved()
    {
        // Solved from the start (red reaches its goal), so the start-up's unsolved notice comes last.
        var field = Start(N("EmitterRed", -1, 0, 0), N("Floor", 0, 0), N("GoalRed", 1, 0));
        var decor = EngineObject.FindObjectsByType<FieldEventTrigger>().Single().GameObject;
        var celebration = decor.GetComponent<SolveCelebration>()!;
        // Looks the wave up among the direct children at every call, so each assertion reads its
        // current active state.
        GameObject Wave() => decor.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "SolveWave");
        // Counts flare objects at the scene root by name prefix. The test compares this with an
        // earlier count, so flares left from start-up do not matter.
        static int Flares() => EngineObject.FindObjectsByType<Transform>().Count(t => t.Parent is null && t.GameObject.Name.StartsWith("vfxGoalFlare", StringComparison.Ordinal));
        Assert.False(Wave().ActiveSelf);
        Assert.Equal(LevelMaterials.BEAM_GLOW, Config.laserRed!.Color.A, 3);
        // Taken before the celebration as the reference for the calm look; the solved crystals
        // must carry a different material.
        var calm = decor.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Crystal").Materials[0];

        var audio = AudioSystem.Of(World);
        // Cleared so that the solved sound found below can only come from the second solve, not
        // from the start-up.
        audio.ClearEvents();
        int flaresBefore = Flares();
        // The absorber blocks the beam for one refresh and is then disabled, which takes the field
        // from unsolved to solved and sets off the celebration. One goal is lit again, hence
        // exactly one more flare.
        var piece = N("Absorber", 0, 0).InstantiateNode()!;
        field.Refresh();
        piece.Enabled = false;
        field.Refresh();
        Assert.True(Wave().ActiveSelf);
        Assert.Equal(flaresBefore + 1, Flares());
        Assert.Contains(audio.Events.ToArray(), e => e.Kind == AudioEventKind.OneShot && e.Clip == GameSounds.Solved);
        var crystals = decor.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Crystal").ToArray();
        Assert.NotEmpty(crystals);
        // Solved crystals are brighter but still shaded: a flat unlit silhouette reads as a rendering fault.
        Assert.All(crystals, c => Assert.Equal(ShaderKind.Lit, c.Materials[0]!.Kind));
        Assert.All(crystals, c => Assert.NotSame(calm, c.Materials[0]));
        Assert.All(crystals, c => Assert.NotNull(c.GetComponent<Rotate>()));

        // The beams flare, then settle brighter than calm while the level stays solved; the wave runs out.
        Frames(2, Dt);
        float peak = Config.laserRed!.Color.A;
        Assert.True(peak > LevelMaterials.BEAM_GLOW + 0.3f, $"the beams do not flare: glow {peak:0.00}");
        Frames(60, Dt);
        Assert.False(celebration.IsWaving);
        Assert.False(Wave().ActiveSelf);
        float settled = Config.laserRed!.Color.A;
        // The lower bound shows that the glow stays above calm while solved, the upper one that it
        // has dropped from the flare's peak.
        Assert.InRange(settled, LevelMaterials.BEAM_GLOW + 0.1f, peak - 0.05f);

        // Blocking the beam again must undo the solved look without starting another wave.
        piece.Enabled = true;
        field.Refresh();
        Frames(30, Dt);
        Assert.False(Wave().ActiveSelf);
        Assert.Equal(LevelMaterials.BEAM_GLOW, Config.laserRed!.Color.A, 3);
        Assert.All(crystals, c => Assert.Equal(ShaderKind.Transparent, c.Materials[0]!.Kind));
    }

    [Fact]
    public void A_board_of_sixty_nodes_draws_in_a_few_dozen_batches()
    {
        // The board has 37 floors (1+6+12+18), 24 rim nodes and 8 pieces, 69 nodes in all.
        var nodes = new List<LevelDataNode>();
        foreach (var h in Hex.Spiral(Hex.zero, 0, 3)) nodes.Add(N("Floor", h.q, h.r));
        string[] rim = ["Wall", "EmitterRed", "EmitterGreen", "EmitterBlue", "GoalRed", "GoalGreen", "GoalBlue", "Wall", "DecorRock", "DecorLamp", "DecorCrystal", "Wall"];
        int k = 0;
        // The name is picked before k is used for the facing, so the node at index i faces (i + 1)
        // % 6: the first rim wall faces 1, the emitter after it 2. The 12 names go round the 24
        // cells twice.
        foreach (var h in Hex.Ring(Hex.zero, 4)) nodes.Add(N(rim[k++ % rim.Length], h.q, h.r, k % 6));
        string[] pieces = ["Mirror", "Mirror", "Splitter", "Absorber", "SemiMirrorRed", "SemiMirrorGreen", "SemiMirrorBlue", "Mirror"];
        k = 0;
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
