using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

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
        var camera = MenuLook.BuildBackdrop(1f, out var prisms);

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
        float column = TitleBox.Y + SUBTITLE_BAND + buttons.Length * ButtonPitch;
        float top = column / 2f + PROGRESS_BAND / 2f;
        float titleY = top - TitleBox.Y / 2f;

        // A soft halo: faint copies of the title around it, under the title itself.
        var halo = UiKit.Element(canvas, "TitleGlow", centre, new Vector2(0f, titleY), TitleBox);
        for (int i = 0; i < TITLE_GLOW_COPIES; i++)
        {
            float a = i * 2f * MathF.PI / TITLE_GLOW_COPIES;
            var copy = UiKit.Element(halo, "Glow" + i, centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * TITLE_GLOW, TitleBox);
            UiKit.Label(copy, TITLE, TITLE_SIZE, UiKit.Accent.WithAlpha(0.14f), bold: true);
        }
        UiKit.Label(UiKit.Element(canvas, "Title", centre, new Vector2(0f, titleY), TitleBox),
            TITLE, TITLE_SIZE, UiKit.Accent, bold: true);
        BuildTypedSubtitle(canvas, camera, new Vector2(0f, top - TitleBox.Y - SUBTITLE_BAND / 2f + SUBTITLE_LIFT));

        float firstY = top - TitleBox.Y - SUBTITLE_BAND - ButtonPitch / 2f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, fallback, key, press) = buttons[i];
            UiKit.Button(canvas, name, centre, new Vector2(0f, firstY - i * ButtonPitch), ButtonSize, fallback, key, press, fontSize: BUTTON_TEXT);
        }

        var line = UiKit.Element(canvas, "Progress", new Vector2(0.5f, 0f), new Vector2(0f, PROGRESS_RISE), ProgressBox);
        var progress = line.GameObject.AddComponent<ProgressLabel>();
        progress.text = UiKit.Label(line, "", PROGRESS_TEXT, UiKit.TextColor.WithAlpha(0.8f));

        var layout = MenuLayout.On(canvas, new Vector2(TitleBox.X + 2f * MenuLook.MARGIN, column + PROGRESS_BAND + 2f * MenuLook.MARGIN));
        // A wide window has the prisms beside the column as they are authored; a tall one over and under it.
        var clearance = MenuPrismClearance.On(layout, prisms);
        clearance.tallOnly = true;
        clearance.width = TitleBox.X;
        clearance.clearBottom = PROGRESS_RISE + ProgressBox.Y;
        clearance.columnHeight = column;
        clearance.columnRise = top - column / 2f;
        layout.Apply();
        MenuLook.Keyboard(horizontalArrows: true);
        // Last, so while it shows it covers every control.
        LevelHud.BuildDialog(canvas).text!.FontSize = MESSAGE_TEXT;
    }

    /// <summary>Font size of the drawn title, canvas units.</summary>
    public const float TITLE_SIZE = 112f;

    // The column, top to bottom, canvas units. The title's box, as wide as the column, and its halo: faint
    // copies set a few units out all round.
    private static readonly Vector2 TitleBox = new(560f, 140f);
    private const int TITLE_GLOW_COPIES = 8;
    private const float TITLE_GLOW = 4f;
    // The typed subtitle's band under the title, its lines set a little above the band's middle (nearer the
    // title), at the height of a canvas label of this size.
    private const float SUBTITLE_BAND = 80f;
    private const float SUBTITLE_LIFT = 10f;
    private const float SUBTITLE_SIZE = 26f;
    private const float SUBTITLE_LINE_SPACING = 1.25f;
    // The buttons, one under the other with a gap between them.
    private static readonly Vector2 ButtonSize = new(340f, 58f);
    private const float BUTTON_GAP = 14f;
    private static readonly float ButtonPitch = ButtonSize.Y + BUTTON_GAP;
    private const float BUTTON_TEXT = 26f;
    // The band at the bottom the column leaves for the progress line, which keeps its own place above the
    // window's bottom edge.
    private const float PROGRESS_BAND = 70f;
    private static readonly Vector2 ProgressBox = new(600f, 36f);
    private const float PROGRESS_RISE = 30f;
    private const float PROGRESS_TEXT = 20f;
    // The message of a level code that cannot be opened.
    private const float MESSAGE_TEXT = 24f;

    // The subtitle types itself in under the title, in the 3D view, kept where a canvas label under the title
    // would sit and at its size.
    private static void BuildTypedSubtitle(Canvas canvas, Camera camera, Vector2 point)
    {
        var typed = new GameObject("TypedSubtitle");
        // Placed and sized in the view when it starts.
        var mesh = typed.AddComponent<TextMesh>();
        var placed = typed.AddComponent<CanvasPlacedText>();
        placed.canvas = canvas;
        placed.view = camera;
        placed.point = point;
        placed.heightUnits = SUBTITLE_SIZE;
        mesh.LineSpacing = SUBTITLE_LINE_SPACING;
        mesh.Color = UiKit.TextColor.WithAlpha(0.75f);
        var type = typed.AddComponent<TypeText>();
        type.text = LocalizationKeys.MenuSubtitle;
        type.delay = 0.6f;
    }
}
