using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using static Beamfold.Game.Tests.Play.PlayLevel;

namespace Beamfold.Game.Tests.Play;

/// <summary>Dragging pieces through the real pointer events and camera rays of the level camera.</summary>
public sealed class MovablePieceTests
{
    // A red emitter at (-2, 0) fires along row r = 0 into a wall at (2, 0). A mirror with facing 1 on (0, 0)
    // turns the beam into direction 2, onto the goal at (-2, 2). The mirror starts on (1, -1); an absorber
    // stands on (0, -2).
    internal static readonly Hex Start = new(1, -1);
    internal static readonly Hex Target = new(0, 0);

    internal static LevelData MirrorLevel() => new()
    {
        nodes =
        [
            .. FloorDisc(2, new Hex(-2, 0), new Hex(2, 0), new Hex(-2, 2)),
            N("EmitterRed", -2, 0, 0),
            N("Wall", 2, 0),
            N("GoalRed", -2, 2),
            N("Mirror", 1, -1, 1),
            N("Absorber", 0, -2),
        ],
        solution = [Piece(HexType.Mirror, 0, 0, 1)],
    };

    [Fact]
    public void A_piece_finds_the_level_camera_when_first_asked_even_if_made_before_it()
    {
        using var level = new PlayLevel(MirrorLevel());
        var piece = level.PieceAt(Start);
        Assert.Same(level.Cam, piece.Cam);

        // A piece made where no camera stands yet (as the level tools build a record) finds it once it exists.
        level.Cam.GameObject.SetActive(false);
        var early = new GameObject("Early").AddComponent<MovablePiece>();
        Assert.Null(early.Cam);
        level.Cam.GameObject.SetActive(true);
        Assert.Same(level.Cam, early.Cam);
    }

    [Fact]
    public void Press_and_release_without_moving_counts_one_move_and_refreshes_twice()
    {
        using var level = new PlayLevel(MirrorLevel());
        var piece = level.PieceAt(Start);
        level.Events.Clear();

        level.Host.Tap(InputState.MousePointerId, level.ScreenOf(Start, 0.4f));

        Assert.Equal(Start.ToWorld(0f), piece.Transform.Position);
        Assert.Equal(1, level.Field.moves);
        Assert.Equal(["updated", "updated"], level.Events);
        Assert.True(piece.GetComponent<Node>()!.Enabled);
        Assert.False(piece.dragging);
    }

    public static TheoryData<string, (float x, float z)[], Hex> Drags => new()
    {
        // name, floor points the pointer passes (after pressing the piece), cell it lands on
        { "one vacant cell", [(-0.5f, -0.866f)], new Hex(0, -1) },
        { "across two vacant cells", [(-0.5f, -0.866f), (-1.5f, -0.866f)], new Hex(-1, -1) },
        { "vacant cell then the wall", [(-0.5f, -0.866f), (2f, 0f)], new Hex(0, -1) },
        { "only the wall", [(2f, 0f)], Start },
        { "the emitter", [(-2f, 0f)], Start },
        { "the goal", [(-1f, 1.732f)], Start },
        { "the other piece", [(-1f, -1.732f)], Start },
        { "off the board", [(6f, -3f)], Start },
        { "vacant cell then off the board", [(-0.5f, -0.866f), (6f, -3f)], new Hex(0, -1) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_lands_on_the_last_vacant_floor_cell_passed(string name, (float x, float z)[] path, Hex expected)
    {
        _ = name;
        using var level = new PlayLevel(MirrorLevel());
        var piece = level.PieceAt(Start);
        const int mouse = InputState.MousePointerId;
        level.Host.PointerDown(mouse, level.ScreenOf(Start, 0.4f));
        Assert.True(piece.dragging);

        foreach (var (x, z) in path)
        {
            var p = new Vector3(x, 0f, z);
            level.Host.PointerMove(mouse, level.Screen(p));
            Hex cell = p.NearestHex();
            bool vacant = level.Field.IsCellVacant(cell) && Vector3.Distance(cell.ToWorld(0f), p) <= MovablePiece.snapDistance;
            // On a vacant cell the piece sits on its centre at height 0; elsewhere it floats at the pointer.
            Vector3 want = vacant ? cell.ToWorld(0f) : p;
            Assert.True(Vector3.Distance(want, piece.Transform.Position) < 1e-3f, $"{name}: at {p} the piece is at {piece.Transform.Position}");
        }
        level.Host.PointerUp(mouse, level.Screen(new Vector3(path[^1].x, 0f, path[^1].z)));

        Assert.Equal(expected.ToWorld(0f), piece.Transform.Position);
        Assert.Equal(1, level.Field.moves);
        Assert.False(level.Field.IsCellVacant(expected));
    }

    [Fact]
    public void While_held_the_guide_marks_the_free_cells_the_landing_cell_and_an_invalid_spot_and_all_go_on_release()
    {
        using var level = new PlayLevel(MirrorLevel());
        var invalid = new Material("invalid", ShaderKind.Lit, new Color(1f, 0.4f, 0.4f));
        var guide = new GameObject("Guide").AddComponent<DragGuide>();
        guide.invalidMaterial = invalid;
        level.Host.Step();
        var piece = level.PieceAt(Start);
        var node = piece.GetComponent<Node>()!;
        // As the shipped pieces, the look stands in a child part (it is the part that lifts).
        var plate = new GameObject("Plate", piece.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        plate.AddComponent<MeshRenderer>().Materials = [new Material("plate")];
        var parts = piece.Transform.Children.ToArray();
        var heights = parts.Select(t => t.LocalPosition.Y).ToArray();
        var renderers = piece.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Layer != PlayFixtures.LAYER_VFX).ToArray();
        var own = renderers.Select(r => r.Materials).ToArray();
        Assert.NotEmpty(parts);
        const int mouse = InputState.MousePointerId;

        level.Host.PointerDown(mouse, level.ScreenOf(Start, 0.4f));
        // 16 floor cells, one under the absorber; the mirror's own cell is free while it is held.
        Assert.Equal(15, guide.FreeShown);
        Assert.Equal(Start.ToWorld(0.01f), guide.TargetShown);
        Assert.False(guide.InvalidShown);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(heights[i] + DragGuide.LIFT, parts[i].LocalPosition.Y, 4);
        Assert.Equal(0f, piece.Transform.Position.Y);
        Assert.All(renderers, r => Assert.All(r.Materials, m => Assert.Same(level.Config.dragMaterial, m)));

        var free = new Hex(0, -1);
        level.Host.PointerMove(mouse, level.ScreenOf(free));
        Assert.Equal(free.ToWorld(0.01f), guide.TargetShown);
        Assert.False(guide.InvalidShown);

        // Off the board the piece floats in the invalid look; it would still land on the last free cell.
        level.Host.PointerMove(mouse, level.Screen(new Vector3(6f, 0f, -3f)));
        Assert.True(guide.InvalidShown);
        Assert.Equal(free.ToWorld(0.01f), guide.TargetShown);
        Assert.All(renderers, r => Assert.All(r.Materials, m => Assert.Same(invalid, m)));
        level.Host.PointerMove(mouse, level.ScreenOf(free));
        Assert.False(guide.InvalidShown);
        Assert.All(renderers, r => Assert.All(r.Materials, m => Assert.Same(level.Config.dragMaterial, m)));

        level.Host.PointerUp(mouse, level.ScreenOf(free));
        Assert.Equal(0, guide.FreeShown);
        Assert.Null(guide.TargetShown);
        Assert.False(guide.InvalidShown);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(heights[i], parts[i].LocalPosition.Y, 4);
        for (int i = 0; i < renderers.Length; i++) Assert.Equal(own[i], renderers[i].Materials);
        Assert.Equal(free, node.hex);
    }

    public static TheoryData<float, float, Hex?> SnapPoints => new()
    {
        // x, z of the floor point, the cell whose centre the piece snaps to (none: it floats under the pointer)
        { 0.3f, 0.2f, new Hex(0, 0) },
        // 0.594 from the centre of (0, 0) but 0.516 from (0, 1): in the hexagon of (0, 1)
        { 0.48f, 0.35f, new Hex(0, 1) },
        // In the hexagon of (1, 0), 0.5 from its centre. Rounding each axial coordinate alone gives (0, 0), 0.81 away,
        // which left the piece floating and dropped it one cell short of where the player let go.
        { 0.7f, 0.4f, new Hex(1, 0) },
        // The opposite corner of the same parallelogram of (0, 0) lies in the hexagon of (-1, 0).
        { -0.625f, -0.303f, new Hex(-1, 0) },
        // Over the wall's hexagon: no vacant cell, the piece floats.
        { 1.8f, 0.1f, null },
        // Past the rim of the board.
        { 3.2f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(SnapPoints))]
    public void A_floor_point_snaps_to_the_vacant_cell_whose_hexagon_holds_it(float x, float z, Hex? cell)
    {
        using var level = new PlayLevel(MirrorLevel());
        var piece = level.PieceAt(Start);
        const int mouse = InputState.MousePointerId;
        var p = new Vector3(x, 0f, z);
        level.Host.PointerDown(mouse, level.ScreenOf(Start, 0.4f));
        level.Host.PointerMove(mouse, level.Screen(p));

        Vector3? snapped = cell?.ToWorld(0f);
        Assert.Equal(snapped, piece.CalcNearestValidPos(p));
        Vector3 want = snapped ?? p;
        Assert.True(Vector3.Distance(want, piece.Transform.Position) < 1e-3f, $"piece at {piece.Transform.Position}");

        // Let go right there: it lands on that cell, or back where it started.
        level.Host.PointerUp(mouse, level.Screen(p));
        Assert.Equal((cell ?? Start).ToWorld(0f), piece.Transform.Position);
    }

    [Fact]
    public void Two_pointers_never_put_two_pieces_on_one_cell()
    {
        using var level = new PlayLevel(MirrorLevel());
        var mirror = level.PieceAt(Start);
        var absorber = level.PieceAt(new Hex(0, -2));
        var shared = new Hex(0, -1);
        level.Host.PointerDown(0, level.ScreenOf(Start, 0.4f));
        level.Host.PointerDown(1, level.ScreenOf(new Hex(0, -2), 0.4f));
        Assert.True(mirror.dragging && absorber.dragging);

        // Both aim at the same vacant cell: the first to get there claims it, the other floats.
        level.Host.PointerMove(0, level.ScreenOf(shared));
        level.Host.PointerMove(1, level.ScreenOf(shared));
        Assert.Equal(shared.ToWorld(0f), mirror.Transform.Position);
        Assert.Null(absorber.CalcNearestValidPos(shared.ToWorld(0f)));
        // Nor can it take the cell the mirror was lifted from.
        Assert.Null(absorber.CalcNearestValidPos(Start.ToWorld(0f)));

        level.Host.PointerUp(1, level.ScreenOf(shared));
        level.Host.PointerUp(0, level.ScreenOf(shared));

        Assert.Equal(shared.ToWorld(0f), mirror.Transform.Position);
        Assert.Equal(new Hex(0, -2).ToWorld(0f), absorber.Transform.Position);
        Assert.Equal(2, level.Field.moves);
        Assert.Equal(2, level.Field.board.movablePieces.Count);
    }

    [Fact]
    public void Placing_lifting_and_replacing_the_last_needed_piece_raise_solved_and_unsolved_after_updated()
    {
        using var level = new PlayLevel(MirrorLevel());
        Assert.Equal(["updated", "unsolved"], level.Events);
        int movesAtSolved = -1;
        EventBus.Get().fieldSolved.Add(() => movesAtSolved = level.Field.moves);
        const int mouse = InputState.MousePointerId;
        level.Events.Clear();

        level.Host.Drag(mouse, level.ScreenOf(Start, 0.4f), level.ScreenOf(Target), steps: 3);
        Assert.Equal(["updated", "updated", "solved"], level.Events);
        Assert.Equal(0, movesAtSolved); // the move is counted after the events of the landing refresh
        Assert.Equal(1, level.Field.moves);
        Assert.True(level.Field.IsSolved);

        level.Events.Clear();
        level.Host.PointerDown(mouse, level.ScreenOf(Target, 0.4f));
        Assert.Equal(["updated", "unsolved"], level.Events);
        Assert.False(level.Field.IsRayAt(new Hex(-2, 2), HexTag.Red)); // beams computed without the held piece

        level.Events.Clear();
        level.Host.PointerUp(mouse, level.ScreenOf(Target));
        Assert.Equal(["updated", "solved"], level.Events);
        Assert.Equal(2, level.Field.moves);
    }

    [Fact]
    public void A_held_piece_is_off_the_board_and_drawn_with_the_drag_material_until_released()
    {
        using var level = new PlayLevel(MirrorLevel());
        var piece = level.PieceAt(Start);
        var renderer = piece.GetComponent<MeshRenderer>()!;
        Material?[] before = renderer.Materials;
        const int mouse = InputState.MousePointerId;

        level.Host.PointerDown(mouse, level.ScreenOf(Start, 0.4f));
        Assert.False(piece.GetComponent<Node>()!.Enabled);
        Assert.True(level.Field.IsCellVacant(Start));
        Assert.All(renderer.Materials, m => Assert.Same(level.Config.dragMaterial, m));
        // A second finger on the held piece changes nothing.
        level.Host.PointerDown(3, level.ScreenOf(Start, 0.4f));
        level.Host.PointerUp(3, level.ScreenOf(Start, 0.4f));
        Assert.True(piece.dragging);
        Assert.Equal(0, level.Field.moves);

        level.Host.PointerUp(mouse, level.ScreenOf(Start));
        Assert.Equal(before, renderer.Materials);
        Assert.True(piece.GetComponent<Node>()!.Enabled);
        Assert.Equal(1, level.Field.moves);
    }

    [Fact]
    public void Lift_off_and_landing_create_their_effects_where_the_piece_is()
    {
        using var level = new PlayLevel(MirrorLevel());
        const int mouse = InputState.MousePointerId;
        level.Host.PointerDown(mouse, level.ScreenOf(Start, 0.4f));
        var outFx = EngineObject.FindObjectsByType<FixtureEffect>().Single();
        Assert.Equal(Start.ToWorld(0f), outFx.Transform.Position);
        Assert.Null(outFx.Transform.Parent);

        level.Host.PointerMove(mouse, level.ScreenOf(Target));
        level.Host.PointerUp(mouse, level.ScreenOf(Target));
        var inFx = EngineObject.FindObjectsByType<FixtureEffect>().Where(f => f.Transform.Position == Target.ToWorld(0f));
        Assert.Single(inFx);
    }
}
