/*
 * Plays levels whose pieces do not yet match the stored solution, asks for hints and checks the
 * ghosts that Field keeps in ShownHints, keyed by cell. ShowHint takes the solution entries in
 * order, passes over cells already hinted or already holding the wanted piece, and places one
 * ghost copied from a piece of the same kind, colour and facing. Refresh then hides or shows a
 * ghost as pieces arrive on its cell or leave it. The cool-down lives in the LevelsManager record,
 * and sounds are counted from the audio events, so tests step the host between hints.
 */
using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;
using static Beamfold.Game.Tests.Play.PlayLevel;

namespace Beamfold.Game.Tests.Play;

/// <summary>The ghosts <see cref="Field.ShowHint"/> places, walking the stored solution.</summary>
public sealed class HintFieldTests
{
    private static void AssertGhost(HintLevel level, Hex cell, HexType type, int dir)
    {
        var ghost = level.Field.ShownHints[cell];
        Assert.False(ghost.IsDestroyed);
        Assert.Equal(cell.ToWorld(0f), ghost.Transform.Position);
        // The dot product of two equal unit quaternions is 1, so this bound leaves room for
        // rounding only.
        Assert.True(Quaternion.Dot(Node.FacingRotation(dir), ghost.Transform.Rotation) > 0.9999f,
            $"ghost on {cell} faces {ghost.Transform.EulerAngles}, expected facing {dir}");
        // A ghost must stay pure scenery: a node would put it on the board at the next refresh,
        // and a collider could let it be hit like a real piece.
        Assert.Null(ghost.GetComponent<Node>());
        Assert.Null(ghost.GetComponent<MovablePiece>());
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        var config = level.Play.Config;
        // Renderers on the effect layers are left out, as only the piece's body has to wear the
        // hint material. The check for a non-empty list matters because All passes on an empty
        // one.
        var painted = ghost.GetComponentsInChildren<Renderer>().Where(r => !Util.Contains(config.vfxLayers, r.GameObject.Layer)).ToArray();
        Assert.NotEmpty(painted);
        Assert.All(painted, r => Assert.All(r.Materials, m => Assert.Same(config.hintMaterial, m)));
        // The ghost's kind shows in its name (copied from a piece of that kind).
        Assert.StartsWith(type.ToString(), ghost.Name, StringComparison.Ordinal);
    }

    /// <summary>
    /// Events of earlier frames are gone after a host step, so this counts the hint sounds since
    /// the last step, not those of the whole test.
    /// </summary>
    private static int HintSounds(HintLevel level) =>
        AudioSystem.Current.Events.ToArray().Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == level.Play.Config.sfxHint);

    /// <summary>
    /// Matches by the start of the name and only at the scene root. Unlike the sounds, effects stay
    /// in the scene, so this count adds up over successive hints.
    /// </summary>
    private static int HintEffects(HintLevel level) =>
        EngineObject.FindObjectsByType<Transform>().Count(t => t.Parent is null && t.GameObject.Name.StartsWith(level.Play.Config.vfxHint!.Name, StringComparison.Ordinal));

    [Fact]
    public void Successive_hints_walk_the_solution_skipping_what_a_piece_satisfies_then_show_nothing()
    {
        // A is satisfied by the mirror on (0, 0); B wants the splitter, C the second mirror.
        using var level = new HintLevel(HintLevel.Level(
            [N("Mirror", 0, 0, 1), N("Splitter", 0, -2, 0), N("Mirror", 2, -1, 2)],
            Piece(HexType.Mirror, 0, 0, 1), Piece(HexType.Splitter, -1, 1, 0), Piece(HexType.Mirror, 1, 0, 2)));

        level.Field.ShowHint();
        Assert.Equal([new Hex(-1, 1)], level.Field.ShownHints.Keys);
        AssertGhost(level, new Hex(-1, 1), HexType.Splitter, 0);
        Assert.Equal(1, HintSounds(level));
        Assert.Equal(1, HintEffects(level));

        level.Host.Step();
        level.Field.ShowHint();
        Assert.Equal(2, level.Field.ShownHints.Count);
        AssertGhost(level, new Hex(1, 0), HexType.Mirror, 2);

        level.Host.Step();
        // Zeroed so that the full cool-down found afterwards can only have been set by this third
        // call.
        LevelsManager.Get().hintCooldownTime = 0f;
        level.Field.ShowHint();
        Assert.Equal(2, level.Field.ShownHints.Count);
        Assert.Equal(0, HintSounds(level));
        // The cool-down restarts even when nothing is shown.
        Assert.Equal(level.Play.Config.hintCooldownTime, LevelsManager.Get().hintCooldownTime);
        Assert.Equal(2, HintEffects(level));
    }

    [Fact]
    public void Ghosts_never_join_the_board()
    {
        using var level = new HintLevel(HintLevel.Level([N("Mirror", 2, -1, 1)], Piece(HexType.Mirror, 0, 0, 1)));

        level.Field.ShowHint();
        // The refresh is what would file the ghost if it counted as a node, so the cell is checked
        // only after it.
        level.Field.Refresh();

        Assert.True(level.Field.IsCellVacant(Hex.zero));
        Assert.Single(level.Field.board.movablePieces);
    }

    [Fact]
    public void A_wrongly_turned_piece_does_not_satisfy_its_cell_and_the_ghost_is_copied_from_a_matching_piece()
    {
        // The mirror on (0, 0) faces 3 where 1 is wanted, so the entry is still open. Only the
        // mirror on (2, -1) faces 1 and can be copied, and the ghost then shares its cell with the
        // wrongly turned piece.
        using var level = new HintLevel(HintLevel.Level(
            [N("Mirror", 0, 0, 3), N("Mirror", 2, -1, 1)],
            Piece(HexType.Mirror, 0, 0, 1)));

        level.Field.ShowHint();

        AssertGhost(level, Hex.zero, HexType.Mirror, 1);
    }

    [Fact]
    public void Without_a_piece_of_the_wanted_kind_colour_and_facing_no_ghost_is_shown()
    {
        // Each entry fails on one trait: the only mirror faces 3 instead of 1, and the only
        // semi-mirror is green instead of blue.
        using var level = new HintLevel(HintLevel.Level(
            [N("Mirror", 0, 0, 3), N("SemiMirrorGreen", 2, -1, 1)],
            Piece(HexType.Mirror, 0, 0, 1), Piece(HexType.SemiMirror, 1, 0, 1, HexTag.Blue)));
        LevelsManager.Get().hintCooldownTime = 5f;

        level.Field.ShowHint();

        Assert.Empty(level.Field.ShownHints);
        Assert.Equal(0, HintSounds(level));
        Assert.Equal(level.Play.Config.hintCooldownTime, LevelsManager.Get().hintCooldownTime);
    }

    [Fact]
    public void A_hinted_cell_keeps_its_ghost_and_stays_skipped_after_a_piece_moves_onto_it()
    {
        // Two mirrors facing 1 are needed: one is turned away below, and the second ghost still
        // has to be copied from a piece with the wanted facing.
        using var level = new HintLevel(HintLevel.Level(
            [N("Mirror", 2, -1, 1), N("Mirror", -2, 1, 1)],
            Piece(HexType.Mirror, 0, 0, 1), Piece(HexType.Mirror, 1, 0, 1)));
        level.Field.ShowHint();
        var first = level.Field.ShownHints[Hex.zero];

        // The player drags a mirror onto the hinted cell, turned the other way.
        var piece = level.Play.PieceAt(new Hex(2, -1));
        // Facing 4 does not satisfy the entry for (0, 0), so only the rule that hinted cells are
        // skipped sends the next hint on to (1, 0).
        piece.GetComponent<Node>()!.SetLocation(Hex.zero, 4);
        level.Field.Refresh();
        level.Host.Step();
        level.Field.ShowHint();

        Assert.False(first.IsDestroyed);
        Assert.Same(first, level.Field.ShownHints[Hex.zero]);
        Assert.Equal(2, level.Field.ShownHints.Count);
        AssertGhost(level, new Hex(1, 0), HexType.Mirror, 1);
    }

    [Fact]
    public void A_ghost_gives_way_while_the_piece_it_asks_for_stands_on_its_cell_and_the_cell_stays_hinted()
    {
        using var level = new HintLevel(HintLevel.Level(
            [N("Mirror", 2, -1, 1), N("Mirror", -2, 1, 4)],
            Piece(HexType.Mirror, 0, 0, 1), Piece(HexType.Mirror, 1, 0, 4)));
        level.Field.ShowHint();
        var ghost = level.Field.ShownHints[Hex.zero];
        Assert.True(ghost.ActiveSelf);
        var right = level.Play.PieceAt(new Hex(2, -1)).GetComponent<Node>()!;
        var wrong = level.Play.PieceAt(new Hex(-2, 1)).GetComponent<Node>()!;

        // (cell the piece is put on, facing, whether the ghost shows)
        foreach (var (piece, cell, shows) in new[]
        {
            (wrong, Hex.zero, true),       // a mirror turned the other way: the ghost still shows what is wanted
            (wrong, new Hex(-2, 1), true),
            (right, Hex.zero, false),      // the wanted piece: the ghost gives way
            (right, new Hex(2, -1), true), // it leaves again: the ghost is back
        })
        {
            // Only the cell changes, the facing stays. The rows build on each other: the wrong
            // mirror has to leave (0, 0) before the right one is put there.
            piece.SetLocation(cell, piece.dir);
            level.Field.Refresh();
            Assert.Equal(shows, ghost.ActiveSelf);
        }

        right.SetLocation(Hex.zero, right.dir);
        level.Field.Refresh();
        level.Host.Step();
        level.Field.ShowHint();
        // The hidden ghost's cell is still hinted: the next hint goes on to the next entry.
        Assert.Same(ghost, level.Field.ShownHints[Hex.zero]);
        // The hidden ghost keeps its entry in ShownHints, so the count includes it beside the new
        // one on (1, 0).
        Assert.Equal(2, level.Field.ShownHints.Count);
    }

    [Fact]
    public void With_two_identical_mirrors_the_ghost_looks_the_same_whichever_is_copied()
    {
        // The mirror on (0, 0) already satisfies the first entry, so the ghost goes to (-1, 1),
        // and both mirrors match it as a source.
        using var level = new HintLevel(HintLevel.Level(
            [N("Mirror", 0, 0, 1), N("Mirror", 2, -1, 1)],
            Piece(HexType.Mirror, 0, 0, 1), Piece(HexType.Mirror, -1, 1, 1)));
        var mirrorMesh = level.Play.PieceAt(Hex.zero).GetComponent<MeshRenderer>()!.Mesh;

        level.Field.ShowHint();

        AssertGhost(level, new Hex(-1, 1), HexType.Mirror, 1);
        // Both mirrors draw the same mesh object, so this holds whichever of them was copied.
        Assert.Same(mirrorMesh, level.Field.ShownHints[new Hex(-1, 1)].GetComponent<MeshRenderer>()!.Mesh);
        // Both pieces stay where they were and keep their own materials.
        Assert.All(EngineObject.FindObjectsByType<MovablePiece>(),
            p => Assert.DoesNotContain(p.GetComponent<MeshRenderer>()!.Materials, m => m == level.Play.Config.hintMaterial));
    }

    [Fact]
    public void A_hint_asked_for_outside_a_level_does_nothing()
    {
        using var level = new HintLevel(HintLevel.Level([N("Mirror", 2, -1, 1)], Piece(HexType.Mirror, 0, 0, 1)));
        // Only the Field component goes; the levels record stays registered and must accept the
        // request with no field to pass it to.
        EngineObject.DestroyImmediate(level.Field);

        LevelsManager.Get().ShowHint();

        // ShownHints belonged to the destroyed field, so a stray ghost is looked for by the mark
        // in its name.
        Assert.DoesNotContain(EngineObject.FindObjectsByType<Transform>(), t => t.GameObject.Name.Contains("(hint)", StringComparison.Ordinal));
    }
}
