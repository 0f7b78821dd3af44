/*
 * Checks that the menus, dialogs and levels can be worked by key presses, by running the real
 * scenes and reading back where focus, selection and game state end up. Each test brings up a
 * scene, sends keys through Host, and lets frames pass with Step or Settle before asserting things
 * that change with a frame or a scene load. TabCycle and Operable give two independent views of
 * the focusable controls, one by walking and one by querying. Menu focus is read from the
 * FocusNavigator of the current world, while pieces in a level are selected through PieceKeys,
 * which leaves menu focus empty.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.ColorBlind;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Extras;

/// <summary>Every menu control reached and operated from the keyboard, with the real scenes.</summary>
public sealed class KeyboardTests : ExtrasWorld
{
    /// <summary>
    /// Looked up on each read instead of being kept in a field, so that it belongs to the world
    /// that is current at that moment.
    /// </summary>
    private static FocusNavigator Focus => FocusNavigator.Of(World.Current);

    private static string? FocusedName => Focus.Focused?.GameObject.Name;

    // Tab until focus comes back to where it started; the names visited, in order.
    private List<string> TabCycle()
    {
        // Focus is compared by reference, so two controls that share a name are both listed. The
        // walk stops on the press that returns to the first control, which therefore has focus
        // when the method returns. With nothing to focus, the result is the single entry "(none)".
        var seen = new List<string>();
        // The cap ends the walk when focus never returns to the first control. The list then holds
        // 60 names, and a comparison with the expected controls fails instead of hanging.
        for (int i = 0; i < 60; i++)
        {
            Host.PressKey(Key.Tab);
            var name = FocusedName ?? "(none)";
            // The count check keeps a control remembered from an earlier call from ending this
            // walk on its first press.
            if (seen.Count > 0 && ReferenceEquals(Focus.Focused, FirstFocused)) break;
            if (seen.Count == 0) FirstFocused = Focus.Focused;
            seen.Add(name);
        }
        return seen;
    }

    /// <summary>
    /// Set by the first Tab of each TabCycle call and used there as the end mark of the walk.
    /// </summary>
    private Selectable? FirstFocused { get; set; }

    /// <summary>
    /// Takes the controls from the object list and not from key presses, so it can show up a
    /// control that Tab skips. The order is that of the search, so callers sort both sides before
    /// comparing.
    /// </summary>
    private static IEnumerable<Selectable> Operable() =>
        EngineObject.FindObjectsByType<Selectable>().Where(s => s.IsInteractable() && Focus.IsReachable(s));

    [Fact]
    public void Main_menu_tab_starts_at_play_draws_the_ring_around_it_and_enter_opens_level_selection()
    {
        // Nothing has focus until a key is pressed, and so the ring is hidden too.
        Assert.Null(Focus.Focused);
        var ring = EngineObject.FindFirstObjectByType<FocusRing>()!;
        Assert.False(ring.outline!.GameObject.ActiveSelf);

        // The cycle ends where it began: back on Play.
        Assert.Equal(["Play", "Endless", "OpenCode", "Settings", "Quit"], TabCycle());
        Assert.Equal("Play", FocusedName);
        var button = Focus.Focused!.GetComponent<RectTransform>()!.GetScreenRect();
        var around = ring.outline.RectTransform!.GetScreenRect();
        Assert.True(ring.outline.GameObject.ActiveSelf);
        // All four comparisons are strict: a ring that merely coincides with an edge of the button
        // fails.
        Assert.True(around.X < button.X && around.Y < button.Y && around.X + around.Width > button.X + button.Width
            && around.Y + around.Height > button.Y + button.Height, "the ring does not surround the button");
        // A pill round the pill-shaped button, drawn as an outline with a radius that keeps its distance all round.
        Assert.Equal(ImageShape.RoundedRect, ring.outline.Shape);
        Assert.True(ring.outline.Outline > 0f);
        var face = Focus.Focused!.GetComponent<Image>()!;
        // Two concentric rounded corners keep an even gap only when the outer radius is the inner
        // radius plus the gap. The 3 is the number of decimal places compared.
        Assert.Equal(face.CornerRadius + ring.padding, ring.outline.CornerRadius, 3);

        Host.PressKey(Key.Enter);
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, ActiveScene);
        // Focus does not carry over into the newly loaded scene, although a key press opened it.
        Assert.Null(Focus.Focused);
    }

    [Fact]
    public void Settings_every_control_is_in_the_tab_cycle_and_the_open_question_keeps_focus_inside_it()
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        var cycle = TabCycle();
        // Sorted on both sides, since only membership matters here. A control missed by Tab, or
        // visited twice, makes the lists differ.
        Assert.Equal(Operable().Select(s => s.GameObject.Name).OrderBy(n => n), cycle.OrderBy(n => n));
        Assert.Equal(6, cycle.Count); // three sliders, reset, the colour-blind switch, back
        // The loop that follows has no cap of its own, so the name is first shown to be in the
        // cycle.
        Assert.Contains("Switch", cycle);

        while (FocusedName != "Switch") Host.PressKey(Key.Tab);
        Host.PressKey(Key.Space);
        Assert.True(ColorBlindMode.IsOn);

        while (FocusedName != "ResetProgress") Host.PressKey(Key.Tab);
        Host.PressKey(Key.Enter);
        Step();
        // While the question is open, the six settings controls drop out of the cycle and just its
        // two answers remain. They are sorted because the walk starts one Tab after whichever
        // answer had focus.
        Assert.Equal(["No", "Yes"], TabCycle().OrderBy(n => n));
    }

    [Fact]
    public void Level_selection_tab_reaches_the_level_buttons_enter_opens_one_and_left_right_still_turn_pages()
    {
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        var cycle = TabCycle();
        // One page holds ten level buttons, in rows of 3, 4 and 3.
        Assert.Equal(10, cycle.Count(n => n.StartsWith("Level", StringComparison.Ordinal)));
        Assert.Contains("Back", cycle);

        while (FocusedName != "Level0") Host.PressKey(Key.Tab);
        // The ring follows the shape of what it surrounds: a circle round a level, a pill round Back.
        var ring = EngineObject.FindFirstObjectByType<FocusRing>()!;
        // The ring is given a frame to take over the shape of the newly focused control before it
        // is read.
        Step();
        Assert.Equal(ImageShape.Circle, ring.outline!.Shape);
        while (FocusedName != "Back") Host.PressKey(Key.Tab);
        Step();
        Assert.Equal(ImageShape.RoundedRect, ring.outline.Shape);
        while (FocusedName != "Level0") Host.PressKey(Key.Tab);
        var screens = EngineObject.FindFirstObjectByType<ScreenSet>()!;
        Host.PressKey(Key.RightArrow);
        // The index changes with the key press itself, and a focused level button does not keep
        // the arrow key for its own use.
        Assert.Equal(1, screens.activeIndex);
        Host.PressKey(Key.LeftArrow);
        Step(60);
        Assert.Equal(0, screens.activeIndex);

        // One Tab comes first so that the loop cannot end on focus left over from before the pages
        // turned: Level0 has to be reached by a press.
        Host.PressKey(Key.Tab);
        while (FocusedName != "Level0") Host.PressKey(Key.Tab);
        Host.PressKey(Key.Enter);
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        Assert.Equal("Dawn-0", LevelsManager.Get().currentLevel.GetLevelName());
    }

    [Fact]
    public void In_a_level_the_hud_is_in_the_tab_cycle_and_undo_joins_it_once_there_is_a_move()
    {
        Open("Dawn-0");
        var before = TabCycle();
        Assert.Contains("Back", before);
        Assert.Contains("Reload", before);
        // Undo has nothing to take back yet, so it is not interactable and Tab passes over it.
        Assert.DoesNotContain(LevelHud.UNDO, before);

        // The cell (0, 1) is not the solution cell, so the level stays unsolved and the normal HUD
        // remains in use.
        DragPiece(new Beamfold.Puzzle.Geometry.Hex(0, 0), new Beamfold.Puzzle.Geometry.Hex(0, 1));
        Step();
        while (FocusedName != LevelHud.UNDO) Host.PressKey(Key.Tab);
        Host.PressKey(Key.Enter);
        Assert.Equal([new Beamfold.Puzzle.Geometry.Hex(0, 0)], PieceCells());
    }

    [Fact]
    public void Escape_still_goes_back_from_settings()
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        // Puts focus on a control first, so that Escape is tried with something focused and still
        // has to leave the scene.
        Host.PressKey(Key.Tab);
        Host.PressKey(Key.Escape);
        Settle();
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test, and the last one is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> Dialogs() => new("reset progress", "open code", "level message");

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_opens_with_its_default_answer_focused_so_enter_answers_it_and_loses_nothing(string which)
    {
        switch (which)
        {
            case "reset progress":
                Open("Dawn-0");
                // Solves the level, so that there is completed progress which a wrong answer to
                // the question would wipe.
                DragPiece(new Beamfold.Puzzle.Geometry.Hex(0, 0), new Beamfold.Puzzle.Geometry.Hex(-1, 0));
                LevelsManager.Get().GoToSettings();
                Settle();
                Assert.True(PlayerDataManager.Get().GetLevelData("Dawn-0").completed);
                Tap(Named("ResetProgress"));
                Assert.Equal("No", FocusedName);
                break;
            case "open code":
                // Text that is no level code makes the button answer with a message dialog instead
                // of opening a level.
                Clipboard.SetText("not a level code");
                Tap(Named("OpenCode"));
                Assert.True(UIDialog.Get()!.IsShown);
                Assert.Equal("Close", FocusedName);
                break;
            default:
                Open("Dawn-0");
                UIDialog.Get()!.Show(AdsManager.TEXT_SKIPPED);
                Assert.Equal("Close", FocusedName);
                break;
        }
        Host.PressKey(Key.Enter);
        Step();
        // The pattern is also satisfied when Get returns null, so a scene without a dialog counts
        // as having none shown.
        Assert.False(UIDialog.Get() is { IsShown: true });
        // The reset question is an object of its own and not the UIDialog, so its absence is
        // checked by name.
        Assert.DoesNotContain(EngineObject.FindObjectsByType<RectTransform>(), r => r.GameObject.Name == "ConfirmReset");
        if (which == "reset progress") Assert.True(PlayerDataManager.Get().GetLevelData("Dawn-0").completed);
    }

    [Fact]
    public void Level_selection_up_and_down_move_to_the_row_above_and_below()
    {
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        while (FocusedName != "Level0") Host.PressKey(Key.Tab);
        // Rows of 3, 4 and 3: each press goes one row, never past the middle one.
        foreach (var (key, row) in new[] { (Key.DownArrow, 1), (Key.DownArrow, 2), (Key.UpArrow, 1), (Key.UpArrow, 0), (Key.Tab, 0), (Key.DownArrow, 1), (Key.DownArrow, 2) })
        {
            // The Tab in the middle of the list shifts the column while staying in row 0, so the
            // last two presses go down from a different button than the first two did.
            Host.PressKey(key);
            int index = int.Parse(FocusedName!["Level".Length..], System.Globalization.CultureInfo.InvariantCulture);
            // Indices 0 to 2 are row 0, 3 to 6 are row 1 and 7 to 9 are row 2. Focus on "Level5"
            // parses to 5, which gives row 1.
            Assert.Equal(row, index < 3 ? 0 : index < 7 ? 1 : 2);
        }
    }

    [Fact]
    public void Enter_in_the_seed_entry_plays_that_seed_at_the_difficulty_the_keyboard_chose()
    {
        Tap(Named("Endless"));
        Settle();
        Assert.Equal(SceneNames.Endless, ActiveScene);
        var screen = EngineObject.FindFirstObjectByType<EndlessScreen>()!;
        // Walk to the hard button, then away from the buttons: Enter goes to the entry, not to a button.
        while (FocusedName != EndlessScene.DIFFICULTY + (int)ZoneDifficulty.Hard) Host.PressKey(Key.Tab);
        // The button is only focused, never pressed, yet the screen must report Hard as chosen
        // further down. The step lets it take note before focus is removed.
        Step();
        Focus.SetFocus(null);
        // Typed one after the other, the digits make the seed 51.
        foreach (Key k in new[] { Key.Digit5, Key.Digit1 }) Host.PressKey(k);
        Host.PressKey(Key.Enter);

        Assert.Equal(51, screen.Wanted!.Seed);
        Assert.Equal(ZoneDifficulty.Hard, screen.Chosen);
        // The level arrives after an unknown number of frames, so the wait ends on the scene being
        // active and loading being over, with a cap on the steps.
        Assert.True(Host.StepUntil(() => ActiveScene == LevelsManager.SCENE_LEVEL && !Shell.loading, 200_000, Dt), "no level arrived");
        Step();
        Assert.Equal((LevelSessionKind.Endless, ZoneDifficulty.Hard, 51), (Playing!.Kind, Playing.Difficulty, Playing.Seed));
    }

    [Fact]
    public void A_level_is_solved_with_the_keyboard_alone_and_escape_puts_a_lifted_piece_back()
    {
        Open("Dawn-0");
        var keys = EngineObject.FindFirstObjectByType<PieceKeys>()!;
        var ring = keys.ring!;
        Host.PressKey(Key.RightArrow);
        Step();
        // The arrow selects the level's one mirror, ringed.
        Assert.NotNull(keys.Selected);
        Assert.True(ring.GameObject.ActiveInHierarchy);
        // Selecting a piece does not use menu focus, so Enter and Space go to the piece and not to
        // a button.
        Assert.Null(Focus.Focused);

        // Lift, move, and put back with Escape: nothing counted, the piece where it was.
        Host.PressKey(Key.Enter);
        Assert.True(keys.IsHolding);
        Host.PressKey(Key.LeftArrow);
        // Checks that the lifted piece really left its cell, since otherwise the return by Escape
        // would prove nothing.
        Assert.NotEqual(new Beamfold.Puzzle.Geometry.Hex(0, 0), keys.Selected!.lastValidPos.NearestHex());
        Host.PressKey(Key.Escape);
        Step();
        // With a piece in hand, Escape is used up by putting it back and does not leave the level.
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        Assert.False(keys.IsHolding);
        Assert.Equal([new Beamfold.Puzzle.Geometry.Hex(0, 0)], PieceCells());
        Assert.Equal(0, Field.moves);

        // The goal is one cell to the left on screen: lift, left, drop.
        Host.PressKey(Key.Space);
        Host.PressKey(Key.LeftArrow);
        Host.PressKey(Key.Space);
        Assert.Equal([new Beamfold.Puzzle.Geometry.Hex(-1, 0)], PieceCells());
        Assert.Equal(1, Field.moves);
        Assert.True(Field.IsSolved);
        // The cancelled lift left no entry: the one in the history is the drop that solved the
        // level.
        Assert.Single(History.Entries);
    }

    [Fact]
    public void After_a_keyboard_solve_the_ring_goes_and_the_success_panels_next_level_takes_the_focus()
    {
        Open("Dawn-0");
        var keys = EngineObject.FindFirstObjectByType<PieceKeys>()!;
        var ring = keys.ring!;
        Host.PressKey(Key.RightArrow);
        Host.PressKey(Key.Space);
        Host.PressKey(Key.LeftArrow);
        Host.PressKey(Key.Space);
        Step();
        Assert.True(Field.IsSolved);
        // Solved: no piece stays selected, before the panel is up too.
        Assert.Null(keys.Selected);
        Assert.False(ring.GameObject.ActiveInHierarchy);

        var panel = EngineObject.FindObjectsByType<LevelHudPanel>().Single(p => p.GameObject.Name == "SuccessPanel");
        // The panel goes live some frames after the solve, so the test waits for it, up to 200
        // steps.
        Assert.True(Host.StepUntil(() => panel.IsLive, 200, Dt), "the success panel did not show");
        Step();
        // No Tab was pressed: the panel takes focus by itself, so Enter can go straight on to the
        // next level.
        Assert.Equal("NextLevel", FocusedName);
        Assert.False(ring.GameObject.ActiveInHierarchy);
    }
}
