/*
 * Boots the real shell and drives the menus through it, checking which scene opens, that the music
 * carries on and that the mute button matches the stored state. The constructor registers the boot
 * and main menu scenes, loads the first and waits until the shell has moved on to the second. From
 * there Go performs an action, waits in Settle and checks the scene it arrived in.
 */
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Levels;
using Beamfold.Game.Sound;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.UI;

using Game = Beamfold.Game.App.Game;

/// <summary>The menus' wiring with the shell booted: the main menu's Play and Settings, the music loop, the level's mute button.</summary>
public sealed class MenuContentTests : MenuWorld
{
    public MenuContentTests()
    {
        // The boot scene's own shell (with its music player), without the fade's wait.
        GameContent.RegisterScene(SceneNames.Game, static _ => BootScene.BuildShell(null).fadeDuration = 0f);
        GameContent.RegisterScene(LevelsManager.SCENE_MAIN_MENU, MainMenuScene.Build);
        // The scenes must be registered before this load. The start scene is set right after it,
        // before a frame is stepped, so the shell finds it when it begins.
        World.LoadSceneNow(SceneNames.Game);
        Shell.startScene = LevelsManager.SCENE_MAIN_MENU;
        Settle();
    }

    private static Game Shell => EngineObject.FindFirstObjectByType<Game>()!;

    /// <summary>
    /// Not loading is not enough by itself: that can also hold in the boot scene before the first
    /// change starts, so the active scene must have moved on too.
    /// </summary>
    private void Settle() => Assert.True(Host.StepUntil(() => !Shell.loading && SceneManager.GetActiveScene()?.Name != SceneNames.Game));

    private void Go(Action action, string scene)
    {
        action();
        Settle();
        Assert.Equal(scene, LevelsManager.GetActiveSceneName());
    }

    [Fact]
    public void Play_opens_level_selection_and_settings_opens_the_settings()
    {
        Go(() => Click("Play"), SceneNames.LevelSelection);
        Assert.NotNull(EngineObject.FindFirstObjectByType<MenuLevelSelection>());
        Go(Levels.GoToMainMenu, LevelsManager.SCENE_MAIN_MENU);
        Go(() => Click("Settings"), SceneNames.Settings);
        Assert.NotNull(EngineObject.FindFirstObjectByType<SettingsController>());
    }

    [Fact]
    public void The_music_loops_through_the_music_group_from_the_boot_scene_across_scene_changes()
    {
        var player = EngineObject.FindFirstObjectByType<MusicPlayer>()!;
        // The player belongs to the boot scene and not to a menu, which is what lets it outlive
        // the scene changes below.
        Assert.Equal(SceneNames.Game, player.GameObject.Scene!.Name);
        var source = player.Source!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(AudioMixerGroup.Music, source.Group);
        Assert.Same(GameSounds.Music, source.Clip);

        Go(() => Click("Play"), SceneNames.LevelSelection);
        Go(Levels.GoToSettings, SceneNames.Settings);
        Assert.True(source.IsPlaying);
        // Neither of the scenes visited may bring a second player, or two loops would overlap.
        Assert.Single(EngineObject.FindObjectsByType<MusicPlayer>());
        Assert.Contains(source, AudioSystem.Current.Playing.ToArray());

        // The music slider acts on it: the music group's gain follows.
        Player.playerData.volumeMusic = -80f;
        // The new volume reaches the audio groups through this call. At -80 the gain must be
        // exactly 0, not merely small.
        Player.ApplyVolumes();
        Assert.Equal(0f, AudioSystem.Current.GainOf(source, 1f));
    }

    [Fact]
    public void Every_level_scene_gets_one_mute_button_showing_the_stored_state()
    {
        // Set before the level loads, so the button has to take its first look from the stored
        // state and not from a click.
        Player.playerData.muted = true;
        Levels.LoadLevel(LevelInfo.Get(Zones[0], 0));
        Settle();
        Host.Step(1, Dt);
        var mute = Assert.Single(EngineObject.FindObjectsByType<LevelUIController>());
        Assert.Equal(LevelsManager.SCENE_LEVEL, mute.GameObject.Scene!.Name);
        Assert.Same(mute.muteButtonMuted, mute.muteButtonRenderer!.Material);

        Click("Mute");
        // One click must change both the stored flag and the material.
        Assert.False(Player.playerData.muted);
        Assert.Same(mute.muteButtonUnmuted, mute.muteButtonRenderer.Material);

        // A reload builds the level scene anew; the old button must be gone with the old scene.
        Levels.Reload();
        Settle();
        Assert.Single(EngineObject.FindObjectsByType<LevelUIController>());
    }
}
