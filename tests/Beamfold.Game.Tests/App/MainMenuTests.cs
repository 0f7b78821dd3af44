/*
 * Exercises the boot scene and the main menu in the test world by tapping real screen positions
 * and reading back scenes, UI objects and the camera. The constructor registers the records and
 * two scenes, loads the boot scene and runs frames until the menu is active and the shell has
 * stopped loading. xUnit builds the class anew for each test, so every test starts from that
 * settled menu. Tests that need a further scene, or a menu with other actions, register it first
 * and then step frames until loading ends.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Decoration;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.Tests.Texts;
using Beamfold.Game.Texts;

namespace Beamfold.Game.Tests.App;

using Game = Beamfold.Game.App.Game;

public class MainMenuTests : GameWorld
{
    // The records and only the boot scene and the main menu: Play and Settings ask for scenes that are not there.
    public MainMenuTests()
    {
        Storage.DataDirectory = LocalizationTests.ShippedData;
        GameContent.RegisterServiceRecord<ConfigMap>();
        GameContent.RegisterServiceRecord<EventBus>();
        GameContent.RegisterServiceRecord<Localization>();
        ProgressContent.RegisterRecords();
        GameContent.RegisterScene(SceneNames.Game, BootScene.Build);
        GameContent.RegisterScene(SceneNames.MainMenu, MainMenuScene.Build);
        World.LoadSceneNow(SceneNames.Game);
        // The shell is asked only once the menu is the active scene, and both must hold before a
        // test may start. The cap is 200 frames of 0.02 s, 4 s of game time; a boot that hangs
        // therefore falls through to the test's own asserts instead of looping forever.
        for (int i = 0; i < 200 && (SceneManager.GetActiveScene()?.Name != "_MainMenu" || Shell.loading); i++) Frames(1, 0.02f);
    }

    /// <summary>
    /// Looked up again on each use, so it needs a loaded boot scene at that moment.
    /// </summary>
    private static Game Shell => EngineObject.FindFirstObjectByType<Game>()!;

    /// <summary>
    /// Matches the object's name, not its label. Single throws when no button or more than one has
    /// the name, so names must stay unique across the loaded scenes.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Taps the centre of the button's screen rectangle, so anything lying over the button would
    /// take the tap. The one frame afterwards gives the action time to run before the caller
    /// asserts.
    /// </summary>
    private void Click(string name)
    {
        var rect = ButtonNamed(name).GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(-1, rect.Center);
        Frames(1, 0.02f);
    }

    [Fact]
    public void The_boot_scene_opens_the_main_menu_with_the_title_and_its_buttons_and_the_hidden_dialog_last()
    {
        // The boot scene stays loaded beside the menu; the order of the two names is checked too.
        Assert.Equal(["__Game", "_MainMenu"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(Shell.loading);
        Assert.Contains(EngineObject.FindObjectsByType<Text>(), t => t.Value == "Beamfold" && t.GameObject.Name == "Title");
        // The order of the buttons counts as well. Close is found although the dialog is not
        // shown.
        Assert.Equal(["Play", "Endless", "OpenCode", "Settings", "Quit", "Close"], EngineObject.FindObjectsByType<Button>().Select(b => b.GameObject.Name));
        Assert.False(UIDialog.Get()!.IsShown);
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
        // The constructor leaves this name unregistered, so the registration must come before the
        // click.
        GameContent.RegisterScene("_Settings", s => _ = new GameObject("settings"));
        Click("Settings");
        Assert.True(Shell.loading);
        for (int i = 0; i < 200 && Shell.loading; i++) Frames(1, 0.02f);
        Assert.Equal(["__Game", "_Settings"], SceneManager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void The_buttons_run_the_actions_the_menu_is_built_with()
    {
        var log = new List<string>();
        // The second registration under this name takes the place of the constructor's, and takes
        // effect when the menu is loaded again below.
        GameContent.RegisterScene(SceneNames.MainMenu, _ => MainMenuScene.Build(() => log.Add("play"), () => log.Add("settings")));
        Shell.LoadScene(SceneNames.MainMenu);
        for (int i = 0; i < 200 && Shell.loading; i++) Frames(1, 0.02f);
        Click("Play");
        Click("Settings");
        Assert.Equal(["play", "settings"], log);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(480, 800)]
    [InlineData(800, 500)]
    public void The_typed_subtitle_stays_between_the_title_and_play_in_any_window_shape(int width, int height)
    {
        Screen.SetSize(width, height);
        Frames(2, 0.02f);
        var subtitle = EngineObject.FindFirstObjectByType<TypeText>()!.GameObject;
        // The subtitle sits in the world while the title and Play are UI rectangles, so its
        // position is projected to the screen to compare them.
        var at = Camera.Main!.WorldToScreenPoint(subtitle.Transform.Position);
        var title = EngineObject.FindObjectsByType<Text>().Single(t => t.GameObject.Name == "Title").GetComponent<RectTransform>()!.GetScreenRect();
        var play = ButtonNamed("Play").GetComponent<RectTransform>()!.GetScreenRect();
        // Screen Y grows upwards here: the lower bound is the top edge of Play, the upper bound
        // the bottom edge of the title.
        Assert.InRange(at.Y, play.Y + play.Height, title.Y);
        Assert.Equal(width / 2f, at.X, 1);
    }

    [Fact]
    public void The_overlay_lets_pointers_through_once_uncovered()
    {
        var overlay = Shell.overlay!;
        Assert.Equal(0f, overlay.Alpha);
        Assert.False(overlay.BlocksRaycasts);
        Assert.False(Shell.interstitialCamera!.GameObject.ActiveSelf);
        // The ray may hit a child of the button, so the owning button is searched for upwards from
        // the hit.
        Assert.Same(ButtonNamed("Play").GameObject, Host.Events.RaycastUI(ButtonCentre("Play"))?.GetComponentInParent<Button>()?.GameObject);
    }

    [Fact]
    public void While_the_overlay_fades_it_takes_the_pointer_from_the_menu()
    {
        GameContent.RegisterScene("_Settings", s => _ = new GameObject("settings"));
        Shell.LoadScene("_Settings");
        // After three frames, 0.06 s, the fade must be under way but not finished; a much shorter
        // fade would break the alpha range below.
        Frames(3, 0.02f);
        Assert.InRange(Shell.overlay!.Alpha, 0.01f, 0.99f);
        Assert.Equal("Cover", Host.Events.RaycastUI(ButtonCentre("Play"))?.Name);
    }

    [Fact]
    public void The_menu_sits_under_a_gradient_sky_with_slowly_turning_prisms()
    {
        Assert.Equal(ShaderKind.SkyGradient, RenderSettings.Skybox?.Kind);
        var prisms = EngineObject.FindObjectsByType<Rotate>();
        Assert.NotEmpty(prisms);
        var before = prisms.Select(p => p.Transform.Rotation).ToArray();
        Frames(30, 0.02f);
        for (int i = 0; i < prisms.Length; i++)
        {
            // The angle between two rotations is twice the arc cosine of their dot product: 0.9962
            // gives 2 x 5 = 10 degrees. Abs is needed because q and -q are the same rotation, and
            // Clamp because rounding above 1 would make Acos return NaN.
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before[i], prisms[i].Transform.Rotation)), 0f, 1f)) * MathEx.Rad2Deg;
            Assert.InRange(turned, 0.5f, 20f); // 0.6 s: visibly moving, never spinning fast
        }
    }

    private static Vector2 ButtonCentre(string name) => ButtonNamed(name).GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
