/*
 * Checks that an open dialog or hint video holds back the level behind it: taps on HUD controls,
 * the undo keys and the back key must not reach the level. Most tests open a level, bring up the
 * dialog directly or start the video through the hint button, send one input and compare the state
 * of the level before and after. DragPieceAside supplies a real move where a test needs something
 * to undo, and it hides the dialog for the length of the drag.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Play.Ads;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Content;

/// <summary>While the level's dialog or the hint video is open, nothing behind it reacts, and the back key closes it first.</summary>
public sealed class LevelHudDialogTests : LevelHudWorld
{
    /// <summary>
    /// Looked up on each use, so it is the dialog of the level scene that is open at that moment.
    /// </summary>
    private static UIDialog Dialog => HudObject("Dialog").GetComponent<UIDialog>()!;

    private void OpenWithDialog()
    {
        Open("Dawn-0");
        Dialog.Show(AdsManager.TEXT_SKIPPED);
        Step();
        Assert.True(Dialog.IsShown);
    }

    [Theory]
    [InlineData("Back")]
    [InlineData("Reload")]
    [InlineData("Previous")]
    [InlineData("Next")]
    [InlineData(LevelHud.UNDO)]
    [InlineData(LevelHud.MUTE)]
    [InlineData("HintControl")]
    public void A_tap_on_a_control_behind_the_open_dialog_does_nothing(string control)
    {
        OpenWithDialog();
        // Makes one move first. On an untouched level a tap on undo would change nothing, and the
        // test would pass even if the tap went through.
        DragPieceAside();
        bool muted = PlayerDataManager.Get().playerData.muted;
        int moves = Field.moves;

        TapHud(control);
        // A few frames give a wrongly accepted tap time to show its effect.
        Step(3);

        Assert.False(Shell.loading, control + " started a scene change behind the dialog");
        Assert.Equal(muted, PlayerDataManager.Get().playerData.muted);
        Assert.Equal(moves, Field.moves);
        Assert.True(Dialog.IsShown);
        // The hint control would open a video card, so no card means that this tap was held back
        // too.
        Assert.Null(LocalRewardedVideoService.Current.Card);
    }

    [Theory]
    [InlineData(Key.Backspace, false)]
    [InlineData(Key.Z, true)]
    public void The_undo_keys_do_nothing_while_the_dialog_is_open(Key key, bool ctrl)
    {
        OpenWithDialog();
        int moved = DragPieceAside();
        // Guards the test itself: without a recorded move the undo keys would have nothing to take
        // back.
        Assert.Equal(1, moved);
        var history = EngineObject.FindFirstObjectByType<MoveHistory>()!;
        Assert.True(history.CanUndo);

        // Ctrl is held down around the press of Z and released afterwards, so it cannot leak into
        // later input.
        if (ctrl) Host.KeyDown(Key.LeftControl);
        Host.PressKey(key);
        if (ctrl) Host.KeyUp(Key.LeftControl);

        Assert.Single(history.Entries);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_and_stays_in_the_level_then_leaves_it()
    {
        OpenWithDialog();
        // The first press is used up by the dialog. Only the second, with the dialog closed, may
        // reach the level and leave it.
        PressBack();
        Assert.False(Dialog.IsShown);
        Assert.False(Shell.loading);
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);

        PressBack();
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, ActiveScene);
    }

    [Fact]
    public void The_hint_video_opens_with_its_close_focused_as_every_dialog_opens_with_its_default_answer()
    {
        Open("Dawn-0");
        var service = LocalRewardedVideoService.Current;
        // The hint video becomes ready only after some frames, and tapping before that would not
        // open a card. The wait stops at 600 steps and fails with a message of its own.
        Assert.True(Host.StepUntil(() => service.IsReady(AdsManager.Get().hintPlacementId), 600, Dt), "no video became ready");
        TapHud("HintControl");
        Step(2);
        Assert.NotNull(service.Card);
        Assert.Same(service.Card!.Close, Beamfold.Engine.UI.FocusNavigator.Of(Beamfold.Engine.Core.World.Current).Focused);
        // Its ring is drawn over the card, which stands above every other interface.
        var ring = Beamfold.Engine.Core.EngineObject.FindObjectsByType<FocusRing>().Single(r => r.Target == service.Card.Close);
        Assert.True(ring.canvas!.SortOrder > LocalVideoCard.SORT_ORDER, $"the focus ring is drawn at {ring.canvas.SortOrder}, under the card");
    }

    [Fact]
    public void The_back_key_during_the_hint_video_closes_it_as_skipped_and_the_player_stays_in_the_level()
    {
        Open("Dawn-0");
        var service = LocalRewardedVideoService.Current;
        Assert.True(Host.StepUntil(() => service.IsReady(AdsManager.Get().hintPlacementId), 600, Dt), "no video became ready");
        TapHud("HintControl");
        Step();
        Assert.NotNull(service.Card);

        PressBack();
        Step(3);

        Assert.Null(service.Card);
        Assert.False(Shell.loading);
        Assert.Equal(LevelsManager.SCENE_LEVEL, ActiveScene);
        // A video closed early ends in the dialog with the skipped message, which shows that the
        // close was not taken as a full view.
        Assert.True(Dialog.IsShown);
        Assert.Equal(AdsManager.TEXT_SKIPPED, Dialog.text!.Value);
    }

    private void PressBack()
    {
        Host.PressKey(Key.Escape);
        Step();
    }

    // One move of the level's piece onto a free neighbouring floor cell, through the field (the dialog covers the pointer).
    private int DragPieceAside()
    {
        // Returns the number of history entries the drag added, which is 1 for an accepted move.
        // The level must have a movable piece and a vacant floor cell, or First throws.
        var piece = EngineObject.FindObjectsByType<MovablePiece>().First().GetComponent<Node>()!;
        var history = EngineObject.FindFirstObjectByType<MoveHistory>()!;
        int before = history.Entries.Count;
        // Hidden only for the drag and shown again below, so callers get the dialog back open as
        // they left it.
        Dialog.Hide();
        var free = EngineObject.FindObjectsByType<Node>().First(n => n.type == Beamfold.Puzzle.Geometry.HexType.Floor && Field.IsCellVacant(n.hex)).hex;
        DragPiece(piece.hex, free);
        Dialog.Show(AdsManager.TEXT_SKIPPED);
        Step();
        return history.Entries.Count - before;
    }
}
