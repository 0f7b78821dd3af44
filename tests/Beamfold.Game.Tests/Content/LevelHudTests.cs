/*
 * Plays the level HUD through pointer input and checks what it shows, where its buttons lead and
 * what a solved level leaves in the player's record. Tests open a level by name, drag pieces to
 * solve or unsolve it, tap HUD objects found by name, and let frames pass where a fade, a camera
 * movement or a scene change has to finish. PanelRisen is the shared wait for the success panel,
 * whose buttons take no press before it has risen. The last tests cover which object gets the
 * pointer and how the top right group keeps clear of other buttons.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Cameras;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Content;

/// <summary>The level HUD in the shipped game: the name line, the navigation buttons, the move count and the success panel.</summary>
public sealed class LevelHudTests : LevelHudWorld
{
    /// <summary>
    /// Looked up on each use, as are the two helpers below, so a test that changes scene reads the
    /// new HUD and not the one it left.
    /// </summary>
    private static LevelHudPanel Panel => HudObject("SuccessPanel").GetComponent<LevelHudPanel>()!;

    private static CanvasGroup PanelGroup => HudObject("SuccessPanel").GetComponent<CanvasGroup>()!;

    private static string TextOf(string name) => HudObject(name).GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("Dawn-3")]
    [InlineData("Nova-9")]
    public void The_name_line_shows_the_level_on_screen_with_its_zone_title(string levelName)
    {
        Open(levelName);
        Assert.Equal(levelName, TextOf("LevelName"));
        Assert.Equal(LevelsManager.Get().currentLevel.zone!.GetTitle(), TextOf("ZoneTitle"));
        // Rules out that the two titles matched only because both were empty.
        Assert.NotEqual("", TextOf("ZoneTitle"));
    }

    // Frames until the success panel has risen: its pause and its fade.
    private static readonly int PanelRisen = (int)MathF.Ceiling((LevelHud.SUCCESS_DELAY + 0.3f) / Dt);

    [Theory]
    // button, solve before pressing, level afterwards, scene afterwards
    [InlineData("Next", true, "Dawn-4", LevelsManager.SCENE_LEVEL)]
    [InlineData("Next", false, "Dawn-4", LevelsManager.SCENE_LEVEL)]
    [InlineData("NextLevel", true, "Dawn-4", LevelsManager.SCENE_LEVEL)]
    [InlineData("Previous", true, "Dawn-2", LevelsManager.SCENE_LEVEL)]
    [InlineData("Reload", true, "Dawn-3", LevelsManager.SCENE_LEVEL)]
    [InlineData("Back", true, "Dawn-3", LevelsManager.SCENE_LEVEL_SELECTION)]
    public void Each_button_navigates_and_commits_a_solved_level_first(string button, bool solve, string levelAfter, string sceneAfter)
    {
        Open("Dawn-3");
        // The number of moves used to solve is kept for comparison with the saved record; an
        // unsolved level is expected to be saved with 0.
        int moves = solve ? SolveByDragging() : 0;
        Assert.Equal(solve, Field.IsSolved);
        // The success panel's answers take presses once the panel has risen.
        if (solve) Step(PanelRisen);

        TapHud(button);
        // The change has to be under way right after the tap; Settle then waits for it to end
        // before the new scene is read.
        Assert.True(Shell.loading, button + " started no scene change");
        Settle();

        Assert.Equal(sceneAfter, LevelsManager.GetActiveSceneName());
        Assert.Equal(levelAfter, CurrentLevelName);
        // Reads the record of the level that was left, whatever level is open now. It must be
        // complete with the right move count only if the level was solved before the press.
        var record = PlayerDataManager.Get().GetLevelData("Dawn-3");
        Assert.Equal(solve, record.completed);
        Assert.Equal(moves, record.moves);
        if (sceneAfter == LevelsManager.SCENE_LEVEL)
        {
            // Reload is covered here too: the same level comes back with its count at zero
            // although its solved result was saved.
            Assert.Equal(0, Field.moves);
            Assert.Equal(levelAfter, TextOf("LevelName"));
        }
    }

    [Theory]
    [InlineData("Previous", "Dawn-0")]
    [InlineData("Next", "Dawn-9")]
    public void Leaving_the_zone_by_an_arrow_goes_to_level_selection(string button, string from)
    {
        // Dawn-0 has no level before it in its zone and Dawn-9 none after it, so the arrow leads
        // out to the selection, and the current level stays the one that was left.
        Open(from);
        TapHud(button);
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, LevelsManager.GetActiveSceneName());
        Assert.Equal(from, CurrentLevelName);
    }

    [Fact]
    public void The_success_panel_shows_while_the_level_is_solved_and_only_then_takes_the_pointer()
    {
        Open("Dawn-0");
        // Taken while the panel is still hidden and used throughout, so the same screen point is
        // tested in each state of the panel.
        var nextLevel = ScreenCentre(HudObject("NextLevel"));
        Assert.False(Panel.IsShown);
        Assert.Equal(0f, PanelGroup.Alpha);
        Assert.Null(Host.Events.RaycastUI(nextLevel));
        Assert.Equal("0", TextOf("Moves"));

        // A tap where the hidden button sits does nothing.
        Host.Tap(InputState.MousePointerId, nextLevel);
        Step();
        Assert.False(Shell.loading);

        var (piece, target) = Assert.Single(SolutionMoves());
        var start = piece.hex;
        DragPiece(start, target);
        // The single drag reports unsolved before solved. Taking the events also empties the list,
        // so the check after the move back sees only that move's event.
        Assert.Equal(["unsolved", "solved"], TakeEvents());
        Assert.True(Panel.IsShown);
        Assert.Equal("1", TextOf("Moves"));
        // For a moment the solved board shows on its own: the panel is not drawn and takes no pointer yet.
        Step(PanelRisen / 2);
        Assert.Equal(0f, PanelGroup.Alpha);
        Assert.Null(Host.Events.RaycastUI(nextLevel));
        Step(PanelRisen);
        Assert.Equal(1f, PanelGroup.Alpha);
        Assert.Same(HudObject("NextLevel"), Host.Events.RaycastUI(nextLevel));
        var message = HudObject("Message").GetComponent<LocalizedText>()!;
        // The message is one of several success texts, so only the start of its key is fixed; the
        // text drawn must be the translation of whichever key was chosen.
        Assert.StartsWith("success.", message.text, StringComparison.Ordinal);
        Assert.Equal(Localization.String(message.text), TextOf("Message"));
        Assert.NotEqual("", TextOf("Message"));

        // Moving the piece back unsolves the level but counts as a move of its own, so the count
        // goes to 2 and not back to 0.
        DragPiece(target, start);
        Assert.Equal(["unsolved"], TakeEvents());
        Assert.False(Panel.IsShown);
        // The pointer is refused at once, before the fade has run; the panel's alpha gets 20 more
        // frames to reach 0.
        Assert.Null(Host.Events.RaycastUI(nextLevel));
        Assert.Equal("2", TextOf("Moves"));
        Step(20);
        Assert.Equal(0f, PanelGroup.Alpha);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(480, 800)]
    [InlineData(1920, 1080)]
    public void The_solved_board_eases_clear_of_the_success_panel_and_the_panel_can_be_put_away_and_brought_back(int width, int height)
    {
        Screen.SetSize(width, height);
        Open("Dawn-0");
        var camera = EngineObject.FindFirstObjectByType<CameraController>()!;
        // The camera's place before the solve, used below to show that it moves away for the panel
        // and comes back.
        var centred = camera.Transform.Position;
        var (piece, target) = Assert.Single(SolutionMoves());
        DragPiece(piece.hex, target);
        // The panel rises, then the camera's easing settles (a few of its smooth times).
        Step(PanelRisen + 120);
        Assert.Equal(1f, PanelGroup.Alpha);
        var panel = HudObject("SuccessPanel").GetComponent<RectTransform>()!.GetScreenRect();
        // Empty nodes are decoration and may be covered. A piece shares its cell with the floor
        // below it, so repeated cells are dropped.
        var cells = EngineObject.FindObjectsByType<Node>().Where(n => n.type != Beamfold.Puzzle.Geometry.HexType.Empty).Select(n => n.hex).Distinct().ToList();
        foreach (var cell in cells)
        {
            var p = ScreenOf(cell);
            Assert.True(p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"{cell} left the window at {p}");
            // The panel's rectangle is grown by 20 pixels on each side, hence 40 on the width and
            // height, so a cell's centre has to clear it by that much.
            Assert.False(new UIRect(panel.X - 20f, panel.Y - 20f, panel.Width + 40f, panel.Height + 40f).Contains(p), $"{cell} at {p} is under the panel {panel}");
        }
        // It only slid: the view still looks the same way.
        Assert.NotEqual(centred, camera.Transform.Position);

        TapHud(LevelHud.SUCCESS_CLOSE);
        Step(120);
        Assert.False(Panel.IsShown);
        Assert.Equal(0f, PanelGroup.Alpha);
        // The camera eases home and may stop a hair short, so a distance under 0.001 counts as
        // back.
        Assert.True(Vector3.Distance(centred, camera.Transform.Position) < 1e-3f, $"the board did not come back to the middle: {Vector3.Distance(centred, camera.Transform.Position)}");
        var reopen = HudObject(LevelHud.SUCCESS_REOPEN);
        // The reopen button is visible only while the panel is put away: alpha 1 here, and 0 again
        // once the panel is back.
        Assert.Equal(1f, reopen.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(Shell.loading);

        Host.Tap(InputState.MousePointerId, ScreenCentre(reopen));
        Step(PanelRisen);
        Assert.True(Panel.IsShown);
        Assert.Equal(1f, PanelGroup.Alpha);
        Assert.Equal(0f, reopen.GetComponent<CanvasGroup>()!.Alpha);
        Assert.NotEqual(centred, camera.Transform.Position);
    }

    [Fact]
    public void Hud_buttons_take_presses_before_the_board_behind_them_and_the_bar_lets_the_rest_through()
    {
        Open("Dawn-3");
        foreach (var name in new[] { "Back", "Reload", "Previous", "Next" })
        {
            // This raycast takes in the whole scene and not just the interface, so it shows which
            // object wins where a button lies over the board.
            Assert.True(Host.Events.Raycast(ScreenCentre(HudObject(name)), out var hit, out _));
            Assert.Same(HudObject(name), hit);
        }
        // Labels and the bar let the pointer through: over the level's name the orbit surface gets it.
        Assert.True(Host.Events.Raycast(ScreenCentre(HudObject("LevelName")), out var behind, out _));
        Assert.NotNull(behind!.GetComponent<OrbitPanel>());
    }

    [Fact]
    public void The_top_right_group_holds_undo_mute_and_copy_code_and_no_other_control_reaches_into_it()
    {
        Open("Dawn-3");
        var right = HudObject(LevelHud.ANCHOR_RIGHT);
        // The comparison includes the order, so a button moved within the group fails here as
        // well.
        Assert.Equal([LevelHud.UNDO, LevelHud.MUTE, LevelHud.COPY_CODE], right.Transform.Children.Select(c => c.GameObject.Name));
        // The group itself draws nothing and so offers the pointer no surface between its buttons.
        Assert.Null(right.GetComponent<Graphic>());
        var area = right.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var button in HudObject(LevelHud.CANVAS).GetComponentsInChildren<Button>())
        {
            // The group's own buttons naturally lie inside it, and the dialog's buttons belong to
            // a layer that opens over the HUD, so both are left out.
            if (button.Transform.Parent == right.Transform || button.GetComponentInParent<UIDialog>() is not null) continue;
            var r = button.GetComponent<RectTransform>()!.GetScreenRect();
            // The group sits in the top right corner, so another button is clear of it by ending
            // at or before its left edge or at or below its lower edge.
            Assert.True(r.X + r.Width <= area.X || r.Y + r.Height <= area.Y, button.GameObject.Name + " overlaps the right group");
        }
    }
}
