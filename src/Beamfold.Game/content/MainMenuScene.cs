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

        var canvas = UiKit.Canvas("Menu");
        var centre = new Vector2(0.5f, 0.5f);

        // The buttons, top to bottom: a new one is one more entry here.
        (string name, string fallback, string key, Action press)[] buttons =
        [
            ("Play", "Play", LocalizationKeys.MenuPlay, play),
            ("Endless", "Endless", LocalizationKeys.MenuEndless, endless),
            ("OpenCode", "Open code", LocalizationKeys.MenuOpenCode, openCode),
            ("Settings", "Settings", LocalizationKeys.MenuSettings, settings),
            ("Quit", "Quit", LocalizationKeys.MenuQuit, SceneManager.Quit),
        ];

        // One centred column: the title, the typed subtitle under it, then the buttons; the column's height
        // follows the number of buttons, and the canvas is scaled so the whole column and the progress line fit.
        var size = new Vector2(340f, 58f);
        const float pitch = 58f + 14f;
        const float titleBlock = 140f, subtitleBlock = 80f, progressBlock = 70f;
        float column = titleBlock + subtitleBlock + buttons.Length * pitch;
        float top = column / 2f + progressBlock / 2f;
        float titleY = top - titleBlock / 2f;

        // A soft halo: faint copies of the title around it, under the title itself.
        var halo = UiKit.Element(canvas, "TitleGlow", centre, new Vector2(0f, titleY), new Vector2(560f, titleBlock));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var copy = UiKit.Element(halo, "Glow" + i, centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f, new Vector2(560f, titleBlock));
            UiKit.Label(copy, TITLE, TITLE_SIZE, UiKit.Accent.WithAlpha(0.14f), bold: true);
        }
        UiKit.Label(UiKit.Element(canvas, "Title", centre, new Vector2(0f, titleY), new Vector2(560f, titleBlock)),
            TITLE, TITLE_SIZE, UiKit.Accent, bold: true);
        BuildTypedSubtitle(canvas, camera, new Vector2(0f, top - titleBlock - subtitleBlock / 2f + 10f));

        float firstY = top - titleBlock - subtitleBlock - pitch / 2f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, fallback, key, press) = buttons[i];
            UiKit.Button(canvas, name, centre, new Vector2(0f, firstY - i * pitch), size, fallback, key, press, fontSize: 26f);
        }

        var line = UiKit.Element(canvas, "Progress", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(600f, 36f));
        var progress = line.GameObject.AddComponent<ProgressLabel>();
        progress.text = UiKit.Label(line, "", 20f, UiKit.TextColor.WithAlpha(0.8f));

        MenuLayout.On(canvas, new Vector2(560f + 2f * MenuLook.MARGIN, column + progressBlock + 2f * MenuLook.MARGIN));
        MenuLook.Keyboard(horizontalArrows: true);
        // Last, so while it shows it covers every control.
        LevelHud.BuildDialog(canvas).text!.FontSize = 24f;
    }

    /// <summary>Font size of the drawn title, canvas units.</summary>
    public const float TITLE_SIZE = 112f;

    // The subtitle types itself in under the title, in the 3D view, kept where a canvas label under the title
    // would sit and at its size.
    private static void BuildTypedSubtitle(Canvas canvas, Camera camera, Vector2 point)
    {
        var typed = new GameObject("TypedSubtitle");
        typed.Transform.Position = new Vector3(0f, 0.82f, 0f);
        var mesh = typed.AddComponent<TextMesh>();
        mesh.FontSize = 0.3f;
        var placed = typed.AddComponent<CanvasPlacedText>();
        placed.canvas = canvas;
        placed.view = camera;
        placed.point = point;
        placed.heightUnits = 26f;
        mesh.LineSpacing = 1.25f;
        mesh.Color = UiKit.TextColor.WithAlpha(0.75f);
        var type = typed.AddComponent<TypeText>();
        type.text = LocalizationKeys.MenuSubtitle;
        type.delay = 0.6f;
    }
}
