using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The main menu "_MainMenu": the game's title over a dark gradient sky with slowly turning hex prisms, the
/// typed subtitle, the Play, Endless, Open code, Settings and Quit buttons, the overall progress line, keyboard
/// focus and the message dialog (for a level code that cannot be opened).
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name.</summary>
    public const string SCENE_NAME = "_MainMenu";

    /// <summary>The game's title as drawn.</summary>
    public const string TITLE = "Beamfold";

    /// <summary>
    /// Builds the menu's objects into the scene being loaded: Play opens level selection, Endless the endless
    /// screen, Open code plays the level code on the clipboard, Settings the settings.
    /// </summary>
    public static void Build(Scene scene) =>
        Build(static () => LevelsManager.Get().GoToLevelSelection(), static () => LevelsManager.Get().GoToSettings(),
            static () => LevelsManager.Get().GoToEndless(), static () => LevelCodeOpen.FromClipboard());

    /// <summary>Builds the menu with what its Play and Settings buttons do (Endless and Open code: their usual actions unless given).</summary>
    public static void Build(Action play, Action settings, Action? endless = null, Action? openCode = null)
    {
        endless ??= static () => LevelsManager.Get().GoToEndless();
        openCode ??= static () => LevelCodeOpen.FromClipboard();
        // Camera and backdrop.
        var camera = MenuLook.BuildBackdrop();
        camera.FieldOfView = 50f;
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
        BuildTypedSubtitle(canvas, camera);

        // The buttons, top to bottom: a new one is one more entry here.
        (string name, string fallback, string key, Action press)[] buttons =
        [
            ("Play", "Play", LocalizationKeys.MenuPlay, play),
            ("Endless", "Endless", LocalizationKeys.MenuEndless, endless),
            ("OpenCode", "Open code", LocalizationKeys.MenuOpenCode, openCode),
            ("Settings", "Settings", LocalizationKeys.MenuSettings, settings),
            ("Quit", "Quit", LocalizationKeys.MenuQuit, SceneManager.Quit),
        ];
        var size = new Vector2(320f, 54f);
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, fallback, key, press) = buttons[i];
            UiKit.Button(canvas, name, centre, new Vector2(0f, -40f - i * (size.Y + 10f)), size, fallback, key, press);
        }

        var line = UiKit.Element(canvas, "Progress", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(900f, 40f));
        var progress = line.GameObject.AddComponent<ProgressLabel>();
        progress.text = UiKit.Label(line, "", 22f, UiKit.TextColor.WithAlpha(0.8f));

        MenuLook.Keyboard(horizontalArrows: true);
        // Last, so while it shows it covers every control.
        LevelHud.BuildDialog(canvas).text!.FontSize = 24f;
    }

    // The subtitle types itself in under the title, in the 3D view, kept where a canvas label under the title
    // would sit and at its size.
    private static void BuildTypedSubtitle(Canvas canvas, Camera camera)
    {
        var typed = new GameObject("TypedSubtitle");
        typed.Transform.Position = new Vector3(0f, 0.82f, 0f);
        var mesh = typed.AddComponent<TextMesh>();
        mesh.FontSize = 0.3f;
        var placed = typed.AddComponent<CanvasPlacedText>();
        placed.canvas = canvas;
        placed.view = camera;
        placed.point = new Vector2(0f, 70f);
        placed.heightUnits = 26f;
        mesh.LineSpacing = 1.25f;
        mesh.Color = UiKit.TextColor.WithAlpha(0.75f);
        var type = typed.AddComponent<TypeText>();
        type.text = LocalizationKeys.MenuSubtitle;
        type.delay = 0.6f;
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
}
