using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The level scene's interface, kept to the screen's corners because large boards reach almost to the top
/// and bottom edges: at the top left, back and restart above a card with the level's name, its zone's
/// title and the move count between the previous and next arrows; at the top right an empty anchor kept for
/// other modules' controls (sound, undo); at the bottom left the success panel that shows while the
/// level is solved. Only buttons catch pointers, so every piece on the board stays reachable; the card and
/// the panel's backdrop let them through.
/// </summary>
public sealed class LevelHudContent : IContentModule
{
    /// <summary>Name of the HUD's canvas.</summary>
    public const string CANVAS = "LevelHud";

    /// <summary>The empty top-right area kept for other modules' controls.</summary>
    public const string ANCHOR_RIGHT = "HudRight";

    /// <summary>The top-left group of the HUD's own controls.</summary>
    public const string ANCHOR_LEFT = "HudLeft";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    // At 1280×800 the largest shipped boards leave free the top-left 320×180 and the bottom-left 380×150
    // (the level tests check that no control lies over a cell of any shipped level).
    private static readonly Vector2 SideButton = new(140f, 48f);
    private static readonly Vector2 CardSize = new(290f, 100f);
    private static readonly Vector2 ArrowButton = new(44f, 44f);
    private static readonly Vector2 PanelSize = new(360f, 136f);

    /// <inheritdoc/>
    // After the level scene and the modules that already wrap it, so the HUD is added to all of it.
    public int Order => 320;

    /// <inheritdoc/>
    public void Install() => GameContent.ExtendScene(LevelScene.SCENE, static _ => Build());

    /// <summary>Builds the HUD into the scene being built (or the active one) and returns its canvas.</summary>
    public static Canvas Build()
    {
        var canvas = UiKit.Canvas(CANVAS, LevelScene.HUD_SORT_ORDER);
        BuildLeft(canvas);
        UiKit.Element(canvas, ANCHOR_RIGHT, TopRight, new Vector2(-24f, -20f), new Vector2(300f, 64f));
        BuildSuccessPanel(canvas);
        LevelCaptionContent.Build(canvas);
        return canvas;
    }

    private static void BuildLeft(Canvas canvas)
    {
        var left = UiKit.Element(canvas, ANCHOR_LEFT, TopLeft, new Vector2(24f, -20f), new Vector2(CardSize.X, 60f + CardSize.Y));
        LabelSize(UiKit.Button(left, "Back", TopLeft, Vector2.Zero, SideButton, "Back", LocalizationKeys.LevelBack,
            static () => LevelsManager.Get().GoToLevelSelection()), 20f);
        LabelSize(UiKit.Button(left, "Reload", TopRight, Vector2.Zero, SideButton, "Restart", LocalizationKeys.LevelReload,
            static () => LevelsManager.Get().Reload()), 20f);

        var card = Plate(left, "LevelCard", TopLeft, new Vector2(0f, -60f), CardSize, 18f, 0.72f);

        var zone = UiKit.Label(UiKit.Element(card, "ZoneTitle", Top, new Vector2(0f, -10f), new Vector2(180f, 20f)),
            "", 16f, UiKit.Accent.WithAlpha(0.8f));
        var name = UiKit.Label(UiKit.Element(card, "LevelName", Top, new Vector2(0f, -30f), new Vector2(180f, 40f)),
            "", 32f, UiKit.TextColor, bold: true);
        var shown = card.GameObject.AddComponent<LevelHudName>();
        shown.levelName = name;
        shown.zoneTitle = zone;

        // "Moves" right-aligned left of the middle, the count left-aligned right of it.
        var caption = UiKit.Label(UiKit.Element(card, "MovesCaption", Top, new Vector2(-44f, -72f), new Vector2(80f, 20f)),
            "Moves", 15f, UiKit.TextColor.WithAlpha(0.65f), key: LocalizationKeys.LevelMoves);
        caption.Alignment = TextAnchor.MiddleRight;
        var count = UiKit.Label(UiKit.Element(card, "Moves", Top, new Vector2(44f, -72f), new Vector2(80f, 20f)),
            "0", 17f, UiKit.Accent, bold: true);
        count.Alignment = TextAnchor.MiddleLeft;
        count.GameObject.AddComponent<LevelHudMoves>().text = count;

        // Arrows rather than words: they read in every language and keep the card narrow.
        LabelSize(UiKit.Button(card, "Previous", new Vector2(0f, 0.5f), new Vector2(8f, 0f), ArrowButton, "<", null,
            static () => LevelsManager.Get().GoToPreviousLevel()), 26f);
        LabelSize(UiKit.Button(card, "Next", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), ArrowButton, ">", null,
            static () => LevelsManager.Get().GoToNextLevel()), 26f);
    }

    // Long words ("Neu starten") and the arrows want other faces than the kit's default size.
    private static void LabelSize(Button button, float size)
    {
        var label = button.GetComponentInChildren<Text>();
        if (label is not null) label.FontSize = size;
    }

    // A dark rounded plate with a faint lit rim, like the kit's buttons but unlit inside; it catches no pointer.
    private static RectTransform Plate(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, float opacity)
    {
        var rt = UiKit.Element(parent, name, anchor, position, size);
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.RoundedRect;
        rim.CornerRadius = radius;
        rim.Color = UiKit.Accent.WithAlpha(0.3f);
        rim.RaycastTarget = false;
        var face = UiKit.Element(rt, "Face", new Vector2(0.5f), Vector2.Zero, size - new Vector2(4f)).GameObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = radius - 2f;
        face.Color = UiKit.Backdrop.WithAlpha(opacity);
        face.RaycastTarget = false;
        return rt;
    }

    private static void BuildSuccessPanel(Canvas canvas)
    {
        var rt = Plate(canvas, "SuccessPanel", BottomLeft, new Vector2(24f, 24f), PanelSize, 24f, 0.9f);
        rt.GameObject.AddComponent<CanvasGroup>();
        rt.GameObject.GetComponent<Image>()!.Color = UiKit.Accent.WithAlpha(0.5f);

        UiKit.Label(UiKit.Element(rt, "Title", Top, new Vector2(0f, -12f), new Vector2(330f, 36f)),
            "Solved!", 28f, UiKit.Accent, bold: true, key: LocalizationKeys.SuccessTitle);

        // The message is one of the "success." strings, chosen when the level starts.
        var message = UiKit.Element(rt, "Message", Top, new Vector2(0f, -48f), new Vector2(340f, 28f));
        UiKit.Label(message, "", 20f, UiKit.TextColor);
        message.GameObject.AddComponent<LocalizedText>().text = LocalizationKeys.Success(0);
        message.GameObject.AddComponent<LabelSuccess>();

        UiKit.Button(rt, "NextLevel", Bottom, new Vector2(0f, 14f), new Vector2(220f, 46f), "Next level", LocalizationKeys.SuccessNext,
            static () => LevelsManager.Get().GoToNextLevel());

        var panel = rt.GameObject.AddComponent<LevelHudPanel>();
        var trigger = rt.GameObject.AddComponent<FieldEventTrigger>();
        trigger.onFieldSolved.Add(panel, static p => p.Show());
        trigger.onFieldUnsolved.Add(panel, static p => p.Hide());
    }
}
