using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The level scene's interface: a top bar with back and restart at the left, the level's name and zone
/// between the previous and next arrows with the move count under it, an empty anchor at the right for
/// the sound and hint controls of other modules, and the success panel at the bottom that shows while the
/// level is solved. Only buttons catch pointers, so every piece on the board stays reachable; the panel's
/// backdrop lets them through too.
/// </summary>
public sealed class LevelHudContent : IContentModule
{
    /// <summary>Name of the HUD's canvas.</summary>
    public const string CANVAS = "LevelHud";

    /// <summary>The empty top-right area kept for other modules' controls.</summary>
    public const string ANCHOR_RIGHT = "HudRight";

    /// <summary>Height of the top bar, canvas units.</summary>
    public const float BAR_HEIGHT = 116f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    // Sized for the narrowest landscape canvas of the usual screens (1131 units wide at 1280×1024): the
    // left pair ends at 314, the centre block spans ±218 and the right anchor keeps 300 units.
    private static readonly Vector2 SideButton = new(140f, 48f);
    private static readonly Vector2 ArrowButton = new(56f, 56f);
    private const float NAME_WIDTH = 300f;

    /// <inheritdoc/>
    // After the level scene and the modules that already wrap it, so the HUD is added to all of it.
    public int Order => 320;

    /// <inheritdoc/>
    public void Install() => GameContent.ExtendScene(LevelScene.SCENE, static _ => Build());

    /// <summary>Builds the HUD into the scene being built (or the active one) and returns its canvas.</summary>
    public static Canvas Build()
    {
        var canvas = UiKit.Canvas(CANVAS, LevelScene.HUD_SORT_ORDER);
        BuildBar(canvas);
        BuildLeft(canvas);
        BuildCentre(canvas);
        UiKit.Element(canvas, ANCHOR_RIGHT, TopRight, new Vector2(-24f, -24f), new Vector2(300f, 64f));
        BuildSuccessPanel(canvas);
        return canvas;
    }

    // A dark band under the controls with a softer band below it, so the labels read on any skybox.
    private static void BuildBar(Canvas canvas)
    {
        Band(canvas, "TopBar", 0f, BAR_HEIGHT, UiKit.Backdrop.WithAlpha(0.55f));
        Band(canvas, "TopBarEdge", BAR_HEIGHT, 28f, UiKit.Backdrop.WithAlpha(0.22f));
        Band(canvas, "TopBarLine", BAR_HEIGHT - 2f, 2f, UiKit.Accent.WithAlpha(0.22f));
    }

    private static void Band(Canvas canvas, string name, float fromTop, float height, Color color)
    {
        var rt = UiKit.Element(canvas, name, Top, new Vector2(0f, -fromTop), new Vector2(0f, height));
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    private static void BuildLeft(Canvas canvas)
    {
        var left = UiKit.Element(canvas, "HudLeft", TopLeft, new Vector2(24f, -24f), new Vector2(2f * SideButton.X + 10f, SideButton.Y));
        SmallLabel(UiKit.Button(left, "Back", TopLeft, Vector2.Zero, SideButton, "Back", LocalizationKeys.LevelBack,
            static () => LevelsManager.Get().GoToLevelSelection()));
        SmallLabel(UiKit.Button(left, "Reload", TopLeft, new Vector2(SideButton.X + 10f, 0f), SideButton, "Restart", LocalizationKeys.LevelReload,
            static () => LevelsManager.Get().Reload()));
    }

    // Long words ("Neu starten") need a slightly smaller face than the kit's default to fit the side buttons.
    private static void SmallLabel(Button button)
    {
        var label = button.GetComponentInChildren<Text>();
        if (label is not null) label.FontSize = 20f;
    }

    private static void BuildCentre(Canvas canvas)
    {
        float width = NAME_WIDTH + 2f * (ArrowButton.X + 12f);
        var centre = UiKit.Element(canvas, "HudCentre", Top, new Vector2(0f, -14f), new Vector2(width, 92f));

        var zone = UiKit.Label(UiKit.Element(centre, "ZoneTitle", Top, Vector2.Zero, new Vector2(NAME_WIDTH, 22f)),
            "", 18f, UiKit.Accent.WithAlpha(0.75f));
        var name = UiKit.Label(UiKit.Element(centre, "LevelName", Top, new Vector2(0f, -20f), new Vector2(NAME_WIDTH, 46f)),
            "", 38f, UiKit.TextColor, bold: true);
        var shown = centre.GameObject.AddComponent<LevelHudName>();
        shown.levelName = name;
        shown.zoneTitle = zone;

        // "Moves" right-aligned left of the middle, the count left-aligned right of it.
        var caption = UiKit.Label(UiKit.Element(centre, "MovesCaption", Top, new Vector2(-76f, -68f), new Vector2(140f, 24f)),
            "Moves", 18f, UiKit.TextColor.WithAlpha(0.65f), key: LocalizationKeys.LevelMoves);
        caption.Alignment = TextAnchor.MiddleRight;
        var count = UiKit.Label(UiKit.Element(centre, "Moves", Top, new Vector2(76f, -68f), new Vector2(140f, 24f)),
            "0", 20f, UiKit.Accent, bold: true);
        count.Alignment = TextAnchor.MiddleLeft;
        count.GameObject.AddComponent<LevelHudMoves>().text = count;

        // Arrows rather than words: they read in every language and keep the block narrow.
        Arrow(UiKit.Button(centre, "Previous", TopLeft, new Vector2(0f, -15f), ArrowButton, "<", null,
            static () => LevelsManager.Get().GoToPreviousLevel()));
        Arrow(UiKit.Button(centre, "Next", TopRight, new Vector2(0f, -15f), ArrowButton, ">", null,
            static () => LevelsManager.Get().GoToNextLevel()));
    }

    private static void Arrow(Button button)
    {
        var label = button.GetComponentInChildren<Text>();
        if (label is not null) label.FontSize = 30f;
    }

    private static void BuildSuccessPanel(Canvas canvas)
    {
        var size = new Vector2(560f, 176f);
        var rt = UiKit.Element(canvas, "SuccessPanel", Bottom, new Vector2(0f, 28f), size);
        rt.GameObject.AddComponent<CanvasGroup>();

        // A lit rim around a dark face, like the kit's buttons; neither catches pointers.
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.RoundedRect;
        rim.CornerRadius = 26f;
        rim.Color = UiKit.Accent.WithAlpha(0.4f);
        rim.RaycastTarget = false;
        var face = UiKit.Element(rt, "Face", new Vector2(0.5f), Vector2.Zero, size - new Vector2(6f)).GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 23f;
        face.Color = UiKit.Backdrop.WithAlpha(0.92f);
        face.RaycastTarget = false;

        UiKit.Label(UiKit.Element(rt, "Title", Top, new Vector2(0f, -16f), new Vector2(520f, 40f)),
            "Solved!", 34f, UiKit.Accent, bold: true, key: LocalizationKeys.SuccessTitle);

        // The message is one of the "success." strings, chosen when the level starts.
        var message = UiKit.Element(rt, "Message", Top, new Vector2(0f, -58f), new Vector2(520f, 34f));
        UiKit.Label(message, "", 24f, UiKit.TextColor);
        message.GameObject.AddComponent<LocalizedText>().text = LocalizationKeys.Success(0);
        message.GameObject.AddComponent<LabelSuccess>();

        UiKit.Button(rt, "NextLevel", Bottom, new Vector2(0f, 18f), new Vector2(260f, 54f), "Next level", LocalizationKeys.SuccessNext,
            static () => LevelsManager.Get().GoToNextLevel());

        var panel = rt.GameObject.AddComponent<LevelHudPanel>();
        var trigger = rt.GameObject.AddComponent<FieldEventTrigger>();
        trigger.onFieldSolved.Add(panel, static p => p.Show());
        trigger.onFieldUnsolved.Add(panel, static p => p.Hide());
    }
}
