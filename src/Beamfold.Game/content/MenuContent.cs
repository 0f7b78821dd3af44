using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The menus' wiring: Play opens level selection and Settings the settings scene, the music loop starts on
/// the boot scene, and every level scene gains the mute button. Also the look the menu scenes share.
/// </summary>
public sealed class MenuContent : IContentModule
{
    /// <summary>Start-up order of the music: after the volumes are applied.</summary>
    public const int STARTUP_MUSIC = 300;

    /// <summary>Sort order of the mute button's own canvas when the level scene has no interface canvas.</summary>
    public const int MUTE_SORT_ORDER = LevelScene.HUD_SORT_ORDER + 1;

    /// <summary>Completed-level look (also the in-progress zone indicator's hue).</summary>
    public static readonly Color CompletedColor = new(0.12f, 0.58f, 0.68f);

    /// <summary>Unvisited-level look.</summary>
    public static readonly Color UnvisitedColor = new(0.09f, 0.13f, 0.22f);

    private static readonly Color SkyTop = new(0.012f, 0.016f, 0.05f);
    private static readonly Color SkyBottom = new(0.05f, 0.1f, 0.2f);

    /// <inheritdoc/>
    // After the main menu, whose Play and Settings defaults this replaces.
    public int Order => 200;

    /// <inheritdoc/>
    public void Install()
    {
        MainMenuScene.PlayAction = static () => LevelsManager.Get().GoToLevelSelection();
        MainMenuScene.SettingsAction = static () => LevelsManager.Get().GoToSettings();
        Game.StartupDuties.Add(new StartupDuty(STARTUP_MUSIC, "Start the music and the level's mute button", Start));
    }

    // Runs before the shell's first frame, while the boot scene is loaded.
    private static void Start()
    {
        var game = EngineObject.FindFirstObjectByType<Game>();
        if (game is not null && EngineObject.FindFirstObjectByType<MusicPlayer>() is null)
        {
            // A child of the shell, so it lives in "__Game" and plays across scene changes.
            var player = new GameObject("Music", game.Transform).AddComponent<MusicPlayer>();
            player.music = GameSounds.Music;
        }
        var loaded = EventBus.Get().sceneLoaded;
        loaded.Unsubscribe(OnSceneLoaded);
        loaded.Subscribe(OnSceneLoaded);
    }

    private static void OnSceneLoaded()
    {
        if (SceneManager.GetActiveScene()?.Name == LevelScene.SCENE) AddMuteButton();
    }

    /// <summary>
    /// Puts the mute button into the active level scene: onto its interface canvas when it has one (the
    /// top-most), else onto a canvas of its own. Nothing happens when the scene already has one.
    /// </summary>
    public static LevelUIController? AddMuteButton()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene is null) return null;
        var roots = scene.RootObjects;
        if (roots.Any(r => r.GetComponentInChildren<LevelUIController>(includeInactive: true) is not null)) return null;
        var canvas = roots.Select(r => r.GetComponent<Canvas>()).Where(c => c is not null).OrderBy(c => c!.SortOrder).LastOrDefault()
            ?? UiKit.Canvas("MuteCanvas", MUTE_SORT_ORDER);
        return BuildMuteButton(canvas);
    }

    /// <summary>The round mute button in the top-right corner, with a speaker glyph and its two looks.</summary>
    public static LevelUIController BuildMuteButton(Canvas canvas)
    {
        var corner = new Vector2(1f, 1f);
        var size = new Vector2(64f, 64f);
        var rt = UiKit.Element(canvas, "Mute", corner, new Vector2(-24f, -24f), size);
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.Circle;
        rim.Color = UiKit.Accent.WithAlpha(0.45f);

        var body = UiKit.Element(rt, "Body", new Vector2(0.5f), Vector2.Zero, size - new Vector2(4f)).GameObject.AddComponent<Image>();
        body.Shape = ImageShape.Circle;
        body.RaycastTarget = false;

        // A speaker: a small box and a cone, and a wave ring that the muted look hides behind a slash.
        var glyph = UiKit.Element(rt, "Glyph", new Vector2(0.5f), Vector2.Zero, size);
        var box = UiKit.Element(glyph, "Box", new Vector2(0.5f), new Vector2(-10f, 0f), new Vector2(10f, 14f)).GameObject.AddComponent<Image>();
        box.Color = UiKit.TextColor;
        box.RaycastTarget = false;
        var cone = UiKit.Element(glyph, "Cone", new Vector2(0.5f), new Vector2(-3f, 0f), new Vector2(10f, 26f)).GameObject.AddComponent<Image>();
        cone.Shape = ImageShape.RoundedRect;
        cone.CornerRadius = 3f;
        cone.Color = UiKit.TextColor;
        cone.RaycastTarget = false;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = body;
        button.HighlightedColor = new Color(1.5f, 1.5f, 1.5f);
        button.PressedColor = new Color(2f, 2.2f, 2.4f);

        var controller = rt.GameObject.AddComponent<LevelUIController>();
        controller.muteButtonRenderer = body;
        controller.muteButtonUnmuted = new Material("MuteButtonUnmuted", ShaderKind.Unlit, new Color(0.1f, 0.3f, 0.42f, 0.95f));
        controller.muteButtonMuted = new Material("MuteButtonMuted", ShaderKind.Unlit, new Color(0.42f, 0.1f, 0.16f, 0.95f));
        button.onClick.Add(controller, static c => c.ToggleMute());
        return controller;
    }

    /// <summary>The menus' camera over the dark gradient sky of the main menu.</summary>
    public static Camera BuildBackdrop()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearMode = CameraClearMode.Skybox;
        camera.ClearColor = SkyBottom;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        RenderSettings.Skybox = new Material("MenuSky", ShaderKind.SkyGradient, SkyTop) { SecondColor = SkyBottom };
        RenderSettings.AmbientLight = new Color(0.22f, 0.27f, 0.38f);
        return camera;
    }

    /// <summary>A screen title in the accent colour with a faint glow, like the main menu's.</summary>
    public static void Title(Canvas canvas, string fallback, string key, float y = -64f)
    {
        var top = new Vector2(0.5f, 1f);
        var glow = UiKit.Element(canvas, "TitleGlow", top, new Vector2(0f, y), new Vector2(1000f, 80f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var copy = UiKit.Element(glow, "Glow" + i, new Vector2(0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3f, new Vector2(1000f, 80f));
            UiKit.Label(copy, fallback, 52f, UiKit.Accent.WithAlpha(0.14f), bold: true, key: key);
        }
        UiKit.Label(UiKit.Element(canvas, "Title", top, new Vector2(0f, y), new Vector2(1000f, 80f)), fallback, 52f, UiKit.Accent, bold: true, key: key);
    }
}
