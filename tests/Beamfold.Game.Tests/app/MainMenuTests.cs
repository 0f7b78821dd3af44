/*
 * Boots the game scene on a headless host and checks the main menu through real pointer taps and
 * scene state. The constructor runs frames until the menu is active and loading has ended, so the
 * tests start from a settled menu. Click finds a button by object name, taps the centre of its
 * screen rectangle and runs a frame, after which the tests read the shell, the world's quit flag
 * or the loaded scenes.
 */
using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game.Tests;

public class MainMenuTests : GameWorld
{
    public MainMenuTests()
    {
        GameContent.Install();
        World.LoadSceneNow(GameContent.SCENE_GAME);
        // Waits for both the active scene and the loading flag, since either alone could be true
        // midway through the change. The cap of 200 frames turns a boot that never finishes into
        // failing assertions instead of a hang.
        for (int i = 0; i < 200 && (SceneManager.GetActiveScene()?.Name != "_MainMenu" || Shell.loading); i++) Frames(1, 0.02f);
    }

    private static Game Shell => EngineObject.FindFirstObjectByType<Game>()!;

    private static Button ButtonNamed(string name) =>
        EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == name);

    private void Click(string name)
    {
        var rect = ButtonNamed(name).GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(-1, rect.Center);
        Frames(1, 0.02f);
    }

    [Fact]
    public void The_boot_scene_opens_the_main_menu_with_the_title_and_three_buttons()
    {
        Assert.Equal(["__Game", "_MainMenu"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(Shell.loading);
        Assert.Contains(EngineObject.FindObjectsByType<Text>(), t => t.Value == "Beamfold" && t.GameObject.Name == "Title");
        Assert.Equal(["Play", "Settings", "Quit"], EngineObject.FindObjectsByType<Button>().Select(b => b.GameObject.Name));
        Assert.Equal("_MainMenu", Camera.Main?.GameObject.Scene?.Name);
    }

    [Fact]
    public void Quit_quits()
    {
        Click("Quit");
        Assert.True(World.QuitRequested);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Settings")]
    public void Play_and_Settings_do_nothing_while_their_scenes_are_missing(string button)
    {
        Click(button);
        Assert.False(Shell.loading);
        Assert.False(World.QuitRequested);
        Assert.Equal("_MainMenu", SceneManager.GetActiveScene()?.Name);
    }

    [Fact]
    public void Settings_opens_the_settings_scene_once_it_is_registered()
    {
        // The scene is registered after the menu was built, so this also shows that the button
        // looks for its scene when pressed.
        GameContent.RegisterScene("_Settings", s => _ = new GameObject("settings"));
        Click("Settings");
        Assert.True(Shell.loading);
        for (int i = 0; i < 200 && Shell.loading; i++) Frames(1, 0.02f);
        Assert.Equal(["__Game", "_Settings"], SceneManager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void The_button_actions_are_replaceable_after_the_scene_is_built()
    {
        var log = new List<string>();
        MainMenuScene.PlayAction = () => log.Add("play");
        MainMenuScene.SettingsAction = () => log.Add("settings");
        Click("Play");
        Click("Settings");
        Assert.Equal(["play", "settings"], log);
    }

    [Fact]
    public void The_overlay_lets_pointers_through_once_uncovered()
    {
        var overlay = Shell.overlay!;
        Assert.Equal(0f, overlay.Alpha);
        Assert.False(overlay.BlocksRaycasts);
        Assert.False(Shell.interstitialCamera!.GameObject.ActiveSelf);
        // The ray may strike a child of the button, such as its label, so the hit is traced up to
        // the owning Button before comparing.
        Assert.Same(ButtonNamed("Play").GameObject, Host.Events.RaycastUI(ButtonCentre("Play"))?.GetComponentInParent<Button>()?.GameObject);
    }

    private static Vector2 ButtonCentre(string name) => ButtonNamed(name).GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
