/*
 * Drives the menus and a level with key presses and checks where focus goes and what each key sets
 * off. Most checks rest on TabCycle, which presses Tab until focus returns to its first control
 * and reports the names passed. Because it leaves focus on that first control, the loops that
 * follow can tab on from a known place to the control they want. Scene changes are followed by
 * Settle before the new scene is read.
 */
using Beamfold.Engine;

namespace Beamfold.Game.Tests;

/// <summary>Every menu control reached and operated from the keyboard, with the real scenes.</summary>
public sealed class KeyboardTests : ExtrasWorld
{
    private static FocusNavigator Focus => FocusNavigator.Of(World.Current);

    private static string? FocusedName => Focus.Focused?.GameObject.Name;

    // Tab until focus comes back to where it started; the names visited, in order.
    private List<string> TabCycle()
    {
        var seen = new List<string>();
        // Sixty presses is a ceiling: if focus never returns to its start, the list ends with 60
        // names and the comparison in the test fails instead of hanging.
        for (int i = 0; i < 60; i++)
        {
            Host.PressKey(Key.Tab);
            var name = FocusedName ?? "(none)";
            // Compares the control itself, not its name, since two controls may share a name. The
            // check comes before the name is added, so the starting control is listed once.
            if (seen.Count > 0 && ReferenceEquals(Focus.Focused, FirstFocused)) break;
            // The first press decides the start. With nothing focused that is the first control of
            // the scene; with something focused it is the one after it.
            if (seen.Count == 0) FirstFocused = Focus.Focused;
            seen.Add(name);
        }
        return seen;
    }

    private Selectable? FirstFocused { get; set; }

    /// <summary>
    /// What the cycle ought to contain, worked out from the scene's controls rather than by
    /// pressing keys, so a control that Tab skips shows up as a difference.
    /// </summary>
    private static IEnumerable<Selectable> Operable() =>
        EngineObject.FindObjectsByType<Selectable>().Where(s => s.IsInteractable() && Focus.IsReachable(s));

    [Fact]
    public void Main_menu_tab_starts_at_play_draws_the_ring_around_it_and_enter_opens_level_selection()
    {
        // Nothing has focus until the first key press, and the ring's outline stays inactive until
        // then.
        Assert.Null(Focus.Focused);
        var ring = EngineObject.FindFirstObjectByType<FocusRing>()!;
        Assert.False(ring.outline!.GameObject.ActiveSelf);

        // The cycle ends where it began: back on Play.
        Assert.Equal(["Play", "Endless", "OpenCode", "Settings", "Quit"], TabCycle());
        Assert.Equal("Play", FocusedName);
        var button = Focus.Focused!.GetComponent<RectTransform>()!.GetScreenRect();
        var around = ring.outline.RectTransform!.GetScreenRect();
        Assert.True(ring.outline.GameObject.ActiveSelf);
        Assert.True(around.X < button.X && around.Y < button.Y && around.X + around.Width > button.X + button.Width
            && around.Y + around.Height > button.Y + button.Height, "the ring does not surround the button");
        // A pill round the pill-shaped button, drawn as an outline with a radius that keeps its distance all round.
        Assert.Equal(ImageShape.RoundedRect, ring.outline.Shape);
        Assert.True(ring.outline.Outline > 0f);
        var face = Focus.Focused!.GetComponent<Image>()!;
        // Corners stay evenly spaced only if the outer radius grows by the gap: a face radius of
        // 20 with a padding of 4 needs 24.
        Assert.Equal(face.CornerRadius + ring.padding, ring.outline.CornerRadius, 3);

        Host.PressKey(Key.Enter);
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, ActiveScene);
        // Focus does not carry over into the new scene.
        Assert.Null(Focus.Focused);
    }

    [Fact]
    public void Settings_every_control_is_in_the_tab_cycle_and_the_open_question_keeps_focus_inside_it()
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        var cycle = TabCycle();
        // Both sides are sorted because only membership matters here. A control visited twice or
        // left out still makes the lists differ.
        Assert.Equal(Operable().Select(s => s.GameObject.Name).OrderBy(n => n), cycle.OrderBy(n => n));
        Assert.Equal(6, cycle.Count); // three sliders, reset, the colour-blind switch, back
        // Must come before the loop below, which has no ceiling: without a Switch in the cycle it
        // would tab for ever.
        Assert.Contains("Switch", cycle);

        while (FocusedName != "Switch") Host.PressKey(Key.Tab);
        Host.PressKey(Key.Space);
        Assert.True(ColorBlindMode.IsOn);

        while (FocusedName != "ResetProgress") Host.PressKey(Key.Tab);
        Host.PressKey(Key.Enter);
        Step();
        // With the question open the cycle holds just its two answers, so the settings controls
        // behind it cannot be reached by Tab.
        Assert.Equal(["No", "Yes"], TabCycle().OrderBy(n => n));
    }

    [Fact]
    public void Level_selection_tab_reaches_the_level_buttons_enter_opens_one_and_left_right_still_turn_pages()
    {
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        var cycle = TabCycle();
        Assert.Equal(10, cycle.Count(n => n.StartsWith("Level", StringComparison.Ordinal)));
        Assert.Contains("Back", cycle);

        while (FocusedName != "Level0") Host.PressKey(Key.Tab);
        // The ring follows the shape of what it surrounds: a circle round a level, a pill round Back.
        var ring = EngineObject.FindFirstObjectByType<FocusRing>()!;
        // The step lets the ring take on the newly focused control before its shape is read.
        Step();
        Assert.Equal(ImageShape.Circle, ring.outline!.Shape);
        while (FocusedName != "Back") Host.PressKey(Key.Tab);
        Step();
        Assert.Equal(ImageShape.RoundedRect, ring.outline.Shape);
        while (FocusedName != "Level0") Host.PressKey(Key.Tab);
        var screens = EngineObject.FindFirstObjectByType<ScreenSet>()!;
        // Focus is on a level button at this point, so this shows that the arrows still turn pages
        // while a control has focus.
        Host.PressKey(Key.RightArrow);
        Assert.Equal(1, screens.activeIndex);
        Host.PressKey(Key.LeftArrow);
        Step(60);
        Assert.Equal(0, screens.activeIndex);

        // Moves focus at least once, so the loop below cannot end at once on a Level0 that was
        // already focused before the pages turned.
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
        // No move has been made, so Undo is not operable and Tab passes it by.
        Assert.DoesNotContain(LevelHud.UNDO, before);

        DragPiece(new Beamfold.Puzzle.Hex(0, 0), new Beamfold.Puzzle.Hex(0, 1));
        Step();
        while (FocusedName != LevelHud.UNDO) Host.PressKey(Key.Tab);
        Host.PressKey(Key.Enter);
        // The drag took the piece to (0, 1); Enter on the focused button brought it back to (0,
        // 0).
        Assert.Equal([new Beamfold.Puzzle.Hex(0, 0)], PieceCells());
    }

    [Fact]
    public void Escape_still_goes_back_from_settings()
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        // Puts focus on a control first, so Escape is tried while the navigator holds one.
        Host.PressKey(Key.Tab);
        Host.PressKey(Key.Escape);
        Settle();
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
    }
}
