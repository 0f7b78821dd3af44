/*
 * Plays the level Dawn-0 with simulated pointer and keys and checks that undo restores piece, move
 * count and solved state together. Tests make moves with DragPiece or raw pointer input, undo them
 * through History or one of the controls, then compare PieceCells, Field.moves and the events.
 * TakeEvents hands over the events gathered since its last call, so a test calls it once
 * beforehand to drop those of the setup. A Step is needed before reading a button's state, which
 * follows the history a frame later.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Extras;

/// <summary>Undo in a real level: the history of this visit, walked back move by move.</summary>
public sealed class UndoTests : ExtrasWorld
{
    // Dawn-0: one mirror on (0, 0); the solution wants it on (-1, 0).
    private static readonly Hex Start = new(0, 0);
    private static readonly Hex Goal = new(-1, 0);
    /// <summary>
    /// A vacant cell that does not solve the level, for moves that should leave it open.
    /// </summary>
    private static readonly Hex Aside = new(0, 1);

    [Fact]
    public void Undo_walks_back_through_the_moves_restoring_the_count_before_each_and_refreshing_as_a_move_does()
    {
        Open("Dawn-0");
        DragPiece(Start, Aside);
        DragPiece(Aside, Goal);
        // Each drag brings two updates, and the solved event follows the last one.
        Assert.Equal(["updated", "updated", "updated", "updated", "solved"], TakeEvents());
        Assert.Equal(2, Field.moves);
        Assert.Equal(2, History.Entries.Count);

        Assert.True(History.Undo());
        Assert.Equal([Aside], PieceCells());
        // An undo refreshes the board once, not twice as a drag does. Since this one leaves the
        // solved position, an unsolved event follows; the next undo starts unsolved and so has
        // none.
        Assert.Equal(["updated", "unsolved"], TakeEvents());
        Assert.Equal(1, Field.moves);
        Assert.False(Field.IsSolved);

        Assert.True(History.Undo());
        Assert.Equal([Start], PieceCells());
        Assert.Equal(["updated"], TakeEvents());
        Assert.Equal(0, Field.moves);
        // The piece's node stands on its cell again: the board sees it there.
        Assert.False(Field.IsCellVacant(Start));
        Assert.True(Field.IsCellVacant(Aside));

        // With the history empty, undo reports false and touches neither the count nor the board.
        Assert.False(History.Undo());
        Assert.Empty(TakeEvents());
        Assert.Equal(0, Field.moves);
    }

    public static TheoryData<string> MovesThatMoveNothing() => new("click", "tiny drag back", "off the board");

    [Theory]
    [MemberData(nameof(MovesThatMoveNothing))]
    public void A_release_that_moves_nothing_counts_one_move_that_undo_takes_back_with_its_count(string how)
    {
        Open("Dawn-0");
        var undo = Named(LevelHud.UNDO).GetComponent<Button>()!;
        // Grabs the piece a little off its centre.
        Vector2 grab = ScreenOf(Start, 0.4f);
        switch (how)
        {
            case "click":
                Host.Tap(InputState.MousePointerId, grab);
                break;
            case "tiny drag back":
                // The offset is a few pixels, too small to leave the cell, so the piece falls back
                // onto it.
                Host.Drag(InputState.MousePointerId, grab, grab + new Vector2(6f, 4f), steps: 3);
                break;
            default:
                // Far past the board's rim: no vacant cell on the way but the one it came from.
                Host.Drag(InputState.MousePointerId, grab, new Vector2(4f, 4f), steps: 1);
                break;
        }
        Step();
        Assert.Equal([Start], PieceCells());
        Assert.Equal(1, Field.moves);
        // The release is recorded although the piece did not move, because it raised the count and
        // undo has to be able to lower it.
        Assert.Single(History.Entries);
        Assert.True(undo.Interactable);

        // Drops the events of the release, so that the check below sees only what the undo caused.
        TakeEvents();
        Host.PressKey(Key.Backspace);
        Assert.Equal(0, Field.moves);
        Assert.Equal([Start], PieceCells());
        // Nothing moved, so nothing is recomputed either.
        Assert.Empty(TakeEvents());
        Step();
        Assert.False(undo.Interactable);
    }

    [Fact]
    public void Undo_restores_the_count_before_the_move_it_takes_back_and_a_solve_saves_its_path_moves()
    {
        Open("Dawn-0");
        // A drop where the piece was lifted counts; undoing the move after it leaves it counted.
        Host.Tap(InputState.MousePointerId, ScreenOf(Start, 0.4f));
        Step();
        DragPiece(Start, Aside);
        Assert.Equal(2, Field.moves);
        Assert.True(History.Undo());
        // The tap made the count 1 and the drag made it 2. Undo goes back to 1, not 0, as only the
        // drag is taken back.
        Assert.Equal(1, Field.moves);

        DragPiece(Start, Goal);
        Assert.True(Field.IsSolved);
        // The tap and this drag make 2. The undone drag is not part of the path, so 2 and not 3 is
        // what gets saved.
        Assert.Equal(2, Field.moves);
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        var saved = PlayerDataManager.Get().GetLevelData("Dawn-0");
        Assert.True(saved.completed);
        Assert.Equal(2, saved.moves);
    }

    [Fact]
    public void Nothing_is_undone_while_a_piece_is_held()
    {
        Open("Dawn-0");
        DragPiece(Start, Aside);
        Host.PointerDown(InputState.MousePointerId, ScreenOf(Aside, 0.4f));
        // There is an entry in the history, so the refusal comes from the held piece alone.
        Assert.False(History.CanUndo);
        Assert.False(History.Undo());
        Host.PointerUp(InputState.MousePointerId, ScreenOf(Aside, 0.4f));
        // The release ends the hold, and undo is available again.
        Assert.True(History.CanUndo);
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(800, 500)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void No_two_controls_of_a_solved_level_overlap_so_next_level_is_never_taken_by_undo(int width, int height)
    {
        Open("Dawn-0");
        DragPiece(Start, Goal);
        Screen.SetSize(width, height);
        // Gives the layout time to settle at the new size before the rectangles are read.
        Step(20);
        Assert.True(Field.IsSolved);
        // The hidden dialog's close control is left out: while the dialog shows it covers everything else.
        var rects = EngineObject.FindObjectsByType<Button>()
            .Where(b => b.GetComponentInParent<UIDialog>() is null)
            .Select(b => (b.GameObject.Name, rect: b.GameObject.GetComponent<RectTransform>()!.GetScreenRect()))
            .ToList();
        // Without these two checks the loop could pass simply because one of the buttons was not
        // found.
        Assert.Contains(rects, r => r.Name == LevelHud.UNDO);
        Assert.Contains(rects, r => r.Name == "NextLevel");
        for (int i = 0; i < rects.Count; i++)
            for (int k = i + 1; k < rects.Count; k++)
            {
                UIRect a = rects[i].rect, b = rects[k].rect;
                // Strict comparisons let buttons touch: one spanning 0 to 10 and another 10 to 20
                // do not overlap.
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, rects[i].Name + " overlaps " + rects[k].Name);
            }
    }

    [Theory]
    [InlineData("ctrl+z")]
    [InlineData("backspace")]
    [InlineData("button")]
    public void Each_undo_control_takes_back_the_last_move(string how)
    {
        Open("Dawn-0");
        var undo = Named(LevelHud.UNDO).GetComponent<Button>()!;
        Step();
        Assert.False(undo.Interactable);
        DragPiece(Start, Goal);
        Step();
        Assert.True(undo.Interactable);
        TakeEvents();

        switch (how)
        {
            case "ctrl+z":
                // Control is held down across the press of Z and released afterwards, since the
                // shortcut depends on both being down together.
                Host.KeyDown(Key.LeftControl);
                Host.PressKey(Key.Z);
                Host.KeyUp(Key.LeftControl);
                break;
            case "backspace":
                Host.PressKey(Key.Backspace);
                break;
            default:
                Tap(undo.GameObject);
                break;
        }
        Assert.Equal([Start], PieceCells());
        // The three controls must have the same effect, down to the events, as calling Undo
        // directly.
        Assert.Equal(["updated", "unsolved"], TakeEvents());
        Assert.Equal(0, Field.moves);
        Step();
        Assert.False(undo.Interactable);
    }

    [Fact]
    public void Z_alone_does_not_undo()
    {
        Open("Dawn-0");
        DragPiece(Start, Aside);
        // A move is there to be undone, so a Z that worked without Control would show as the piece
        // back on its start cell.
        Host.PressKey(Key.Z);
        Assert.Equal([Aside], PieceCells());
    }

    [Fact]
    public void Reloading_or_leaving_the_level_clears_the_history()
    {
        Open("Dawn-0");
        DragPiece(Start, Aside);
        LevelsManager.Get().Reload();
        Settle();
        // A reload sets the piece back to its start, so an entry kept from before would describe a
        // move this board never saw.
        Assert.Empty(History.Entries);
        Assert.Equal([Start], PieceCells());

        // Makes a new entry, so that leaving the level has something to clear.
        DragPiece(Start, Aside);
        LevelsManager.Get().GoToNextLevel();
        Settle();
        // Returns to the same level, which shows that the history belongs to one visit and not to
        // the level.
        LevelsManager.Get().GoToPreviousLevel();
        Settle();
        Assert.Empty(History.Entries);
    }
}
