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
        MenuContent.BuildBackdrop().FieldOfView = 50f;
        BuildPrisms();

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

    // Position, size and spin (degrees per second about the prism's own axes) of the background prisms,
    // kept to the sides so the title and buttons stay clear.
    private static readonly (Vector3 at, float size, Vector3 tilt, Vector3 spin)[] Prisms =
    [
        (new(-7.5f, 3.2f, 8f), 1.3f, new(25f, 0f, 10f), new(0f, 9f, 0f)),
        (new(-9.5f, -1.5f, 12f), 1.9f, new(60f, 20f, 0f), new(4f, -6f, 0f)),
        (new(-5.2f, -3.6f, 5f), 0.8f, new(-30f, 0f, 35f), new(0f, 14f, 5f)),
        (new(7.8f, 2.6f, 9f), 1.6f, new(40f, 10f, -15f), new(-3f, -8f, 0f)),
        (new(10f, -2.4f, 13f), 2.2f, new(75f, 0f, 20f), new(0f, 5f, 2f)),
        (new(5.4f, -3.9f, 4.5f), 0.7f, new(15f, 30f, -40f), new(6f, 12f, 0f)),
        (new(0.5f, 5.6f, 15f), 1.4f, new(80f, 0f, 0f), new(0f, 0f, 7f)),
    ];

    // Lit hexagonal bodies inside slightly larger additive shells: the shell brightens the body and leaves a
    // glowing rim around its edges.
    private static void BuildPrisms()
    {
        var mesh = new MeshBuilder().AddHexPrism(new Vector3(0f, -0.3f, 0f), 1f, 0.6f).ToMesh("MenuPrism");
        var body = new Material("MenuPrismBody", ShaderKind.Lit, new Color(0.14f, 0.22f, 0.4f));
        var glow = new Material("MenuPrismGlow", ShaderKind.Additive, new Color(UiKit.Accent.R * 0.25f, UiKit.Accent.G * 0.25f, UiKit.Accent.B * 0.25f));
        var root = new GameObject("Prisms");
        foreach (var (at, size, tilt, spin) in Prisms)
        {
            var prism = new GameObject("Prism", root.Transform);
            prism.Transform.LocalPosition = at;
            prism.Transform.LocalEulerAngles = tilt;
            prism.Transform.LocalScale = new Vector3(size);
            var bodyRenderer = prism.AddComponent<MeshRenderer>();
            bodyRenderer.Mesh = mesh;
            bodyRenderer.Material = body;
            prism.AddComponent<Rotate>().angularVelocity = spin;

            var shell = new GameObject("Glow", prism.Transform);
            shell.Transform.LocalScale = new Vector3(1.08f, 1.25f, 1.08f);
            var shellRenderer = shell.AddComponent<MeshRenderer>();
            shellRenderer.Mesh = mesh;
            shellRenderer.Material = glow;
        }
    }

    private static void DefaultPlay() => LoadIfRegistered("_Level");

    private static void DefaultSettings() => LoadIfRegistered("_Settings");

    private static void LoadIfRegistered(string sceneName)
    {
        if (!GameContent.IsSceneRegistered(sceneName)) return;
        EngineObject.FindFirstObjectByType<Game>()?.LoadScene(sceneName);
    }
}
