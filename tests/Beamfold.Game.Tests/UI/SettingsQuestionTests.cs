/*
 * Drives the shipped game with taps and key presses to check what Escape does in the settings
 * while the reset question is open. The first press must only close the question, and the second
 * must lead to the main menu. Objects are looked up by name in the scene that holds the
 * SettingsController, so the settings have to be loaded before a lookup.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.UI;

/// <summary>The reset-progress question in the shipped game's settings: the back key answers it before it leaves the screen.</summary>
public sealed class SettingsQuestionTests : ShippedGameHost
{
    public SettingsQuestionTests() : base("en", playerFile: null, recordUpdates: false)
    {
    }

    /// <summary>
    /// Inactive objects are searched too, so a hidden question is found as well; a name with no
    /// match throws.
    /// </summary>
    private static GameObject Named(string name) =>
        EngineObject.FindFirstObjectByType<SettingsController>()!.GameObject.Scene!.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true)).First(r => r.GameObject.Name == name).GameObject;

    [Fact]
    public void The_back_key_closes_the_open_question_keeping_the_progress_and_then_leaves_the_settings()
    {
        // Gives the reset something to erase, so the later check can tell a closed question from a
        // confirmed one.
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-0", completed = true, moves = 1 });
        LevelsManager.Get().GoToSettings();
        Settle();
        Assert.Equal(LevelsManager.SCENE_SETTINGS, ActiveScene);
        var reset = Named("ResetProgress");
        Host.Tap(InputState.MousePointerId, reset.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Step();
        var question = Named("ConfirmReset");
        Assert.True(question.ActiveSelf);

        Host.PressKey(Key.Escape);
        Step();
        Assert.False(question.ActiveSelf);
        // Only one step has run, so a scene change just begun might not show in the active scene
        // yet; the loading flag covers that.
        Assert.False(Shell.loading);
        Assert.Equal(LevelsManager.SCENE_SETTINGS, ActiveScene);
        Assert.True(PlayerDataManager.Get().GetLevelData("Dawn-0").completed);

        Host.PressKey(Key.Escape);
        Settle();
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, ActiveScene);
    }
}
