using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The main menu "_MainMenu": the game's title over a dark gradient sky with slowly turning hex prisms, and the
/// Play, Settings and Quit buttons. Play and Settings get their targets from the navigation modules.
/// </summary>
public sealed class MainMenuScene : IContentModule
{
    /// <summary>The scene's name.</summary>
    public const string SCENE_NAME = "_MainMenu";

    /// <summary>The game's title as drawn.</summary>
    public const string TITLE = "Beamfold";

    /// <summary>What Play does; by default it opens the level scene when one is registered.</summary>
    public static Action PlayAction { get; set; } = DefaultPlay;

    /// <summary>What Settings does; by default it opens the settings scene when one is registered.</summary>
    public static Action SettingsAction { get; set; } = DefaultSettings;

    /// <inheritdoc/>
    public int Order => 10;

    /// <inheritdoc/>
    public void Install() => GameContent.RegisterScene(SCENE_NAME, Build);

    /// <summary>Puts Play and Settings back to their defaults (before content is installed).</summary>
    public static void ResetHooks()
    {
        PlayAction = DefaultPlay;
        SettingsAction = DefaultSettings;
    }

    /// <summary>Builds the menu's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = new Color(0.03f, 0.05f, 0.11f);
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var canvas = UiKit.Canvas("Menu");
        var centre = new Vector2(0.5f, 0.5f);

        // A soft halo: faint copies of the title around it, under the title itself.
        var halo = UiKit.Element(canvas, "TitleGlow", centre, new Vector2(0f, 170f), new Vector2(1000f, 170f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var copy = UiKit.Element(halo, "Glow" + i, centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f, new Vector2(1000f, 170f));
            UiKit.Label(copy, TITLE, 136f, UiKit.Accent.WithAlpha(0.14f), bold: true);
        }
        UiKit.Label(UiKit.Element(canvas, "Title", centre, new Vector2(0f, 170f), new Vector2(1000f, 170f)),
            TITLE, 136f, UiKit.Accent, bold: true);
        UiKit.Label(UiKit.Element(canvas, "Subtitle", centre, new Vector2(0f, 70f), new Vector2(900f, 70f)),
            "Bend the light\nlight every goal", 26f, UiKit.TextColor.WithAlpha(0.7f), key: LocalizationKeys.MenuSubtitle);

        var size = new Vector2(320f, 68f);
        UiKit.Button(canvas, "Play", centre, new Vector2(0f, -40f), size, "Play", LocalizationKeys.MenuPlay, () => PlayAction());
        UiKit.Button(canvas, "Settings", centre, new Vector2(0f, -128f), size, "Settings", LocalizationKeys.MenuSettings, () => SettingsAction());
        UiKit.Button(canvas, "Quit", centre, new Vector2(0f, -216f), size, "Quit", LocalizationKeys.MenuQuit, SceneManager.Quit);
    }

    private static void DefaultPlay() => LoadIfRegistered("_Level");

    private static void DefaultSettings() => LoadIfRegistered("_Settings");

    private static void LoadIfRegistered(string sceneName)
    {
        if (!GameContent.IsSceneRegistered(sceneName)) return;
        EngineObject.FindFirstObjectByType<Game>()?.LoadScene(sceneName);
    }
}
