using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The level's interface on one canvas, in layout order: at the top left Back and Restart over the level card
/// (zone, name, moves and par between the previous and next arrows); at the top right Undo and the mute
/// button, on the same row as Back and Restart, Copy code under them, with the small "i" of a level's teaching caption under them
/// and the caption's plate centred under the row (<see cref="LevelCaptionContent"/>); the success panel that shows while the
/// level is solved, beside or under the board, with the button that brings it back once closed; at the bottom
/// right the hint control; and last the hint dialog over everything.
/// <see cref="LevelHudLayout"/> places the four corner groups for the window's size. Only controls catch
/// pointers, so every piece on the board stays reachable; the card and the panel's backdrop let them through.
/// </summary>
public static class LevelHud
{
    /// <summary>Name of the HUD's canvas.</summary>
    public const string CANVAS = "LevelHud";

    /// <summary>The top-left group: Back, Restart and the level card.</summary>
    public const string ANCHOR_LEFT = "HudLeft";

    /// <summary>The top-right group: Undo and the mute button.</summary>
    public const string ANCHOR_RIGHT = "HudRight";

    /// <summary>Name of the undo button.</summary>
    public const string UNDO = "Undo";

    /// <summary>Name of the par label.</summary>
    public const string PAR = "Par";

    /// <summary>Name of the copy-code button.</summary>
    public const string COPY_CODE = "CopyCode";

    /// <summary>Name of the mute button.</summary>
    public const string MUTE = "Mute";

    /// <summary>Height of the top row's controls (Back, Restart, Undo, mute), canvas units.</summary>
    public const float ROW_HEIGHT = 52f;

    /// <summary>Space between neighbouring controls of a group, canvas units.</summary>
    public const float GAP = 12f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f);

    private static readonly Vector2 SideButton = new(140f, ROW_HEIGHT);
    private static readonly Vector2 CardSize = new(2f * 140f + GAP, 100f);
    private static readonly Vector2 ArrowButton = new(44f, 44f);
    private static readonly Vector2 UndoSize = new(150f, ROW_HEIGHT);
    private static readonly Vector2 CopySize = new(170f, ROW_HEIGHT);
    private static readonly Vector2 MuteSize = new(ROW_HEIGHT, ROW_HEIGHT);
    private static readonly Vector2 PanelSize = new(500f, 336f);
    private static readonly Vector2 HintSize = new(104f, 104f);
    private static readonly Vector2 DialogSize = new(680f, 320f);

    /// <summary>
    /// Builds the HUD into the scene being built (or the active one) and returns its layout; <paramref name="board"/>
    /// is the level camera, which eases the solved board clear of the success panel.
    /// </summary>
    public static LevelHudLayout Build(CameraController? board = null)
    {
        var canvas = UiKit.Canvas(CANVAS, LevelScene.HUD_SORT_ORDER);
        canvas.GameObject.AddComponent<HintCooldown>();
        var layout = canvas.GameObject.AddComponent<LevelHudLayout>();
        layout.canvas = canvas;
        var caption = LevelCaptionContent.Control(canvas);
        layout.left = BuildLeft(canvas);
        layout.right = BuildRight(canvas);
        layout.captionAgain = LevelCaptionContent.Again(canvas, caption, MuteSize);
        layout.caption = LevelCaptionContent.Plate(canvas, caption);
        layout.successPanel = BuildSuccessPanel(canvas, board, layout.left, out layout.successReopen);
        layout.hint = BuildHintControl(canvas).GetComponent<RectTransform>();
        var dialog = BuildDialog(canvas);
        layout.dialogPanel = dialog.Transform.Children.First(c => c.GameObject.Name == "Panel").GameObject.GetComponent<RectTransform>();
        layout.dialogText = dialog.text;
        layout.Apply();
        return layout;
    }

    private static RectTransform BuildLeft(Canvas canvas)
    {
        var left = UiKit.Element(canvas, ANCHOR_LEFT, TopLeft, Vector2.Zero, new Vector2(CardSize.X, ROW_HEIGHT + GAP + CardSize.Y));
        LabelSize(UiKit.Button(left, "Back", TopLeft, Vector2.Zero, SideButton, "Back", LocalizationKeys.LevelBack,
            static () => LevelsManager.Get().GoBack()), 20f);
        LabelSize(UiKit.Button(left, "Reload", TopRight, Vector2.Zero, SideButton, "Restart", LocalizationKeys.LevelReload,
            static () => LevelsManager.Get().Reload()), 20f);

        var card = UiKit.Plate(left, "LevelCard", TopLeft, new Vector2(0f, -(ROW_HEIGHT + GAP)), CardSize, 18f, 0.72f);

        var zone = UiKit.Label(UiKit.Element(card, "ZoneTitle", Top, new Vector2(0f, -10f), new Vector2(180f, 20f)),
            "", 16f, UiKit.Accent.WithAlpha(0.8f));
        var name = UiKit.Label(UiKit.Element(card, "LevelName", Top, new Vector2(0f, -30f), new Vector2(180f, 40f)),
            "", 32f, UiKit.TextColor, bold: true);
        var shown = card.GameObject.AddComponent<LevelHudName>();
        shown.levelName = name;
        shown.zoneTitle = zone;

        // "Moves" right-aligned left of the middle, the count left-aligned right of it, the par after the count.
        var caption = UiKit.Label(UiKit.Element(card, "MovesCaption", Top, new Vector2(-44f, -72f), new Vector2(80f, 20f)),
            "Moves", 16f, UiKit.TextColor.WithAlpha(0.65f), key: LocalizationKeys.LevelMoves);
        caption.Alignment = TextAnchor.MiddleRight;
        var countRt = UiKit.Element(card, "Moves", Top, new Vector2(44f, -72f), new Vector2(80f, 20f));
        var count = UiKit.Label(countRt, "0", 17f, UiKit.Accent, bold: true);
        count.Alignment = TextAnchor.MiddleLeft;
        count.GameObject.AddComponent<LevelHudMoves>().text = count;
        BuildPar(card, countRt, count);

        // Arrows rather than words: they read in every language and keep the card narrow.
        UiKit.IconButton(card, "Previous", new Vector2(0f, 0.5f), new Vector2(8f, 0f), ArrowButton.X,
            static icon => UiKit.Chevron(icon, ArrowButton.X * 0.5f, -1, UiKit.TextColor), static () => LevelsManager.Get().GoToPreviousLevel());
        UiKit.IconButton(card, "Next", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), ArrowButton.X,
            static icon => UiKit.Chevron(icon, ArrowButton.X * 0.5f, 1, UiKit.TextColor), static () => LevelsManager.Get().GoToNextLevel());
        return left;
    }

    // Beside the count: same row, starting where the count's digits end; it follows the count as it grows.
    private static void BuildPar(RectTransform card, RectTransform countRt, Text count)
    {
        float left = countRt.AnchoredPosition.X - countRt.Pivot.X * countRt.SizeDelta.X;
        var rt = UiKit.Element(card, PAR, countRt.AnchorMin, countRt.AnchoredPosition, new Vector2(160f, countRt.SizeDelta.Y));
        rt.Pivot = new Vector2(0f, countRt.Pivot.Y);
        var text = UiKit.Label(rt, "", count.FontSize * 0.95f, UiKit.TextColor.WithAlpha(0.65f));
        text.Alignment = TextAnchor.MiddleLeft;
        var label = rt.GameObject.AddComponent<LevelHudPar>();
        label.text = text;
        label.movesText = count;
        label.followFrom = left;
    }

    // Undo, then the mute button at the very corner; all as tall as Back and Restart, on their row. A control
    // added here goes in order, left to right: the group grows to hold it and the layout makes room for it.
    private static RectTransform BuildRight(Canvas canvas)
    {
        var right = UiKit.Element(canvas, ANCHOR_RIGHT, TopRight, Vector2.Zero, new Vector2(0f, ROW_HEIGHT));
        var undo = UiKit.Button(right, UNDO, TopLeft, Vector2.Zero, UndoSize, "Undo", LocalizationKeys.LevelUndo,
            static (UndoControl c) => c.Undo(), out var control);
        LabelSize(undo, 20f);
        control.button = undo;
        AppendToRow(right, undo.GetComponent<RectTransform>()!);
        AppendToRow(right, BuildMuteButton(right, TopLeft, Vector2.Zero, MuteSize).GetComponent<RectTransform>()!);
        // Under the row, so the group grows no wider and a narrow window keeps the HUD's size.
        AppendBelow(right, BuildCopyCode(right).GetComponent<RectTransform>()!);
        return right;
    }

    // "Copy code": the level's code to the clipboard, with a short confirmation on the button.
    private static Button BuildCopyCode(RectTransform row)
    {
        var button = UiKit.Button(row, COPY_CODE, TopLeft, Vector2.Zero, CopySize, "Copy code", LocalizationKeys.LevelCopyCode,
            static (LevelCodeCopy c) => c.Copy(), out var copy);
        LabelSize(button, 20f);
        copy.label = button.GetComponentInChildren<LocalizedText>(includeInactive: true);
        return button;
    }

    // Puts a control of the top-right group on a row of its own under the others, at the right edge, and makes
    // the group taller (and wider only when the control is wider than the group).
    private static void AppendBelow(RectTransform group, RectTransform control)
    {
        float width = MathF.Max(group.SizeDelta.X, control.SizeDelta.X);
        float y = group.SizeDelta.Y + GAP;
        control.AnchorMin = control.AnchorMax = control.Pivot = TopLeft;
        control.AnchoredPosition = new Vector2(width - control.SizeDelta.X, -y);
        group.SizeDelta = new Vector2(width, y + control.SizeDelta.Y);
    }

    // Puts a control of the top-right group after the ones already in it and widens the group to hold it.
    private static void AppendToRow(RectTransform row, RectTransform control)
    {
        float x = row.SizeDelta.X > 0f ? row.SizeDelta.X + GAP : 0f;
        control.AnchorMin = control.AnchorMax = control.Pivot = TopLeft;
        control.AnchoredPosition = new Vector2(x, 0f);
        row.SizeDelta = new Vector2(x + control.SizeDelta.X, MathF.Max(row.SizeDelta.Y, control.SizeDelta.Y));
    }

    /// <summary>
    /// The round mute button: a speaker with sound waves while sound is on, the same speaker with a cross while
    /// it is muted, so the state reads by shape and not by colour alone.
    /// </summary>
    public static LevelUIController BuildMuteButton(Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiKit.Element(parent, MUTE, anchor, position, size);
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.Circle;
        rim.Color = UiKit.Accent.WithAlpha(0.45f);

        var body = UiKit.Element(rt, "Body", Middle, Vector2.Zero, size - new Vector2(4f)).GameObject.AddComponent<Image>();
        body.Shape = ImageShape.Circle;
        body.RaycastTarget = false;

        // Drawn for a 64-unit button and scaled to this one: the speaker left of the middle, the waves or the
        // cross right of it.
        float k = size.Y / 64f;
        var glyph = UiKit.Element(rt, "Glyph", Middle, Vector2.Zero, size);
        var parts = new List<Graphic>();
        Image Part(RectTransform parentRt, string name, Vector2 at, Vector2 partSize, ImageShape shape)
        {
            var image = UiKit.Element(parentRt, name, Middle, at * k, partSize * k).GameObject.AddComponent<Image>();
            image.Shape = shape;
            image.CornerRadius = 2f * k;
            image.Color = UiKit.TextColor;
            image.RaycastTarget = false;
            parts.Add(image);
            return image;
        }
        Part(glyph, "Box", new Vector2(-14f, 0f), new Vector2(9f, 14f), ImageShape.RoundedRect);
        // The cone: a short wide bar standing on end, drawn as two halves turned outwards.
        Part(glyph, "ConeTop", new Vector2(-7f, 5f), new Vector2(6f, 16f), ImageShape.RoundedRect).Rotation = -28f;
        Part(glyph, "ConeBottom", new Vector2(-7f, -5f), new Vector2(6f, 16f), ImageShape.RoundedRect).Rotation = 28f;

        var waves = UiKit.Element(glyph, "Waves", Middle, Vector2.Zero, size);
        for (int i = 0; i < 2; i++)
        {
            float r = 10f + i * 8f;
            var wave = Part(waves, "Wave" + i, new Vector2(-2f, 0f), new Vector2(2f * r, 2f * r), ImageShape.Ring);
            wave.RingThickness = 3.2f / r;
            wave.ArcStart = -48f;
            wave.ArcEnd = 48f;
        }
        var cross = UiKit.Element(glyph, "Cross", Middle, Vector2.Zero, size);
        Part(cross, "Stroke0", new Vector2(12f, 0f), new Vector2(20f, 4f), ImageShape.RoundedRect).Rotation = 45f;
        Part(cross, "Stroke1", new Vector2(12f, 0f), new Vector2(20f, 4f), ImageShape.RoundedRect).Rotation = -45f;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = body;
        button.HighlightedColor = new Color(1.5f, 1.5f, 1.5f);
        button.PressedColor = new Color(2f, 2.2f, 2.4f);
        parts.Add(rim);
        button.AlsoTinted = parts.ToArray();

        var controller = rt.GameObject.AddComponent<LevelUIController>();
        controller.muteButtonRenderer = body;
        controller.muteButtonUnmuted = new Material("MuteButtonUnmuted", ShaderKind.Unlit, new Color(0.1f, 0.3f, 0.42f, 0.95f));
        controller.muteButtonMuted = new Material("MuteButtonMuted", ShaderKind.Unlit, new Color(0.42f, 0.1f, 0.16f, 0.95f));
        controller.soundOnGlyph = waves.GameObject;
        controller.mutedGlyph = cross.GameObject;
        button.onClick.Add(controller, static c => c.ToggleMute());
        return controller;
    }

    /// <summary>Seconds the solved board shows on its own before the success panel rises over it.</summary>
    public const float SUCCESS_DELAY = 1f;

    /// <summary>Name of the success panel's restart button.</summary>
    public const string SUCCESS_RESTART = "SuccessRestart";

    /// <summary>Name of the success panel's level selection button.</summary>
    public const string SUCCESS_LEVELS = "SuccessLevels";

    /// <summary>Name of the success panel's close button.</summary>
    public const string SUCCESS_CLOSE = "SuccessClose";

    /// <summary>Name of the button that brings the closed success panel back.</summary>
    public const string SUCCESS_REOPEN = "SuccessReopen";

    // Beside or under the board (the layout places it, the camera eases the board clear of it): the title and
    // the success message, the level's name, moves against par with the star when earned, the time, and the
    // row of answers with "Next level" lit in the middle between Restart and the level selection. A close
    // button in its corner puts it away to look at the board; the results button brings it back.
    private static RectTransform BuildSuccessPanel(Canvas canvas, CameraController? board, RectTransform ceiling, out RectTransform reopenButton)
    {
        var rt = UiKit.Plate(canvas, "SuccessPanel", Middle, Vector2.Zero, PanelSize, 28f, 0.94f);
        rt.GameObject.AddComponent<CanvasGroup>();
        rt.GameObject.GetComponent<Image>()!.Color = UiKit.Accent.WithAlpha(0.6f);
        float width = PanelSize.X - 40f;

        UiKit.Label(UiKit.Element(rt, "Title", Top, new Vector2(0f, -18f), new Vector2(width, 48f)),
            "Solved!", 40f, UiKit.Accent, bold: true, key: LocalizationKeys.SuccessTitle);

        // The message is one of the "success." strings, chosen when the level starts.
        var message = UiKit.Element(rt, "Message", Top, new Vector2(0f, -66f), new Vector2(width, 28f));
        UiKit.Label(message, "", 22f, UiKit.TextColor.WithAlpha(0.85f));
        message.GameObject.AddComponent<LocalizedText>().text = LocalizationKeys.Success(0);
        message.GameObject.AddComponent<LabelSuccess>();

        var rule = UiKit.Element(rt, "Rule", Top, new Vector2(0f, -106f), new Vector2(width - 60f, 2f)).GameObject.AddComponent<Image>();
        rule.Color = UiKit.Accent.WithAlpha(0.25f);
        rule.RaycastTarget = false;

        var summary = rt.GameObject.AddComponent<SuccessSummary>();
        summary.levelName = UiKit.Label(UiKit.Element(rt, "SolvedLevel", Top, new Vector2(0f, -118f), new Vector2(width, 34f)),
            "", 28f, UiKit.TextColor, bold: true);
        summary.moves = UiKit.Label(UiKit.Element(rt, "SolvedMoves", Top, new Vector2(0f, -154f), new Vector2(width, 28f)),
            "", 24f, UiKit.TextColor);
        summary.parMark = UiKit.Label(UiKit.Element(rt, "SolvedPar", Top, new Vector2(0f, -184f), new Vector2(width, 26f)),
            "", 21f, LevelButtonParMarks.MarkColor);
        summary.time = UiKit.Label(UiKit.Element(rt, "SolvedTime", Top, new Vector2(0f, -212f), new Vector2(width, 26f)),
            "", 21f, UiKit.TextColor.WithAlpha(0.75f));

        var side = new Vector2(124f, 54f);
        UiKit.Button(rt, SUCCESS_RESTART, Bottom, new Vector2(-(side.X + 190f) / 2f - GAP, 20f), side, "Restart", LocalizationKeys.LevelReload,
            static () => LevelsManager.Get().Reload(), fontSize: 20f);
        var next = UiKit.Button(rt, "NextLevel", Bottom, new Vector2(0f, 20f), new Vector2(190f, 54f), "Next level", LocalizationKeys.SuccessNext,
            static () => LevelsManager.Get().GoToNextLevel(), fontSize: 22f);
        // The main answer is lit: an accent face with dark lettering.
        if (next.TargetGraphic is Image face) face.Color = UiKit.Accent.WithAlpha(0.95f);
        foreach (var t in next.GetComponentsInChildren<Text>(includeInactive: true)) t.Color = UiKit.Backdrop;
        UiKit.Button(rt, SUCCESS_LEVELS, Bottom, new Vector2((side.X + 190f) / 2f + GAP, 20f), side, "Levels", LocalizationKeys.SuccessLevels,
            static () => LevelsManager.Get().GoToLevelSelection(), fontSize: 20f);

        var panel = rt.GameObject.AddComponent<LevelHudPanel>();
        panel.showDelay = SUCCESS_DELAY;

        var view = rt.GameObject.AddComponent<SolvedView>();
        view.panel = panel;
        view.board = board;
        view.ceiling = ceiling;
        UiKit.Button(rt, SUCCESS_CLOSE, TopRight, new Vector2(-14f, -14f), CloseSize, "\u00d7", null, view.Dismiss, fontSize: 30f);
        var reopen = UiKit.Button(canvas, SUCCESS_REOPEN, BottomLeft, Vector2.Zero, ReopenSize, "Results", LocalizationKeys.SuccessResults,
            view.Reopen, fontSize: 21f).GameObject;
        reopen.AddComponent<CanvasGroup>();
        view.reopen = reopen.AddComponent<LevelHudPanel>();
        reopenButton = reopen.GetComponent<RectTransform>()!;

        var trigger = rt.GameObject.AddComponent<FieldEventTrigger>();
        trigger.onFieldSolved.Add(summary, static s => s.Show());
        trigger.onFieldSolved.Add(panel, static p => p.Show());
        trigger.onFieldSolved.Add(view, static v => v.Solved());
        trigger.onFieldUnsolved.Add(panel, static p => p.Hide());
        trigger.onFieldUnsolved.Add(summary, static s => s.Hide());
        trigger.onFieldUnsolved.Add(view, static v => v.Unsolved());
        return rt;
    }

    private static readonly Vector2 CloseSize = new(44f, 44f);
    private static readonly Vector2 ReopenSize = new(170f, 50f);

    /// <summary>The hint control: a round face with a ring whose material reads "_T"; a press asks for the hint video.</summary>
    public static HintButton BuildHintControl(Component parent)
    {
        var rt = UiKit.Element(parent, "HintControl", BottomRight, Vector2.Zero, HintSize);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var face = rt.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Color = UiKit.ButtonFace;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = Color.White;
        button.HighlightedColor = new Color(1.6f, 1.6f, 1.6f);
        button.PressedColor = new Color(2.2f, 2.4f, 2.6f);
        button.onClick.Add(static () => AdsManager.Get().ShowHintAds());

        var ringMaterial = new Material("HintRing", ShaderKind.Ring, UiKit.Accent);
        ringMaterial.SetFloat("_T", 0f);
        var ring = UiKit.Stretched(rt, "Ring").GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 0.12f;
        ring.Color = UiKit.Accent;
        ring.Material = ringMaterial;
        ring.RaycastTarget = false;

        UiKit.Label(UiKit.Stretched(rt, "Label"), "?", 52f, UiKit.TextColor, bold: true);

        var hint = rt.GameObject.AddComponent<HintButton>();
        hint.progressRing = ring;
        hint.canvasGroup = group;
        return hint;
    }

    /// <summary>
    /// The message dialog: a dimmed full-screen cover with the message and a close control, hidden until shown.
    /// Built last on its canvas, so while it shows it covers every other control from the pointer.
    /// </summary>
    public static UIDialog BuildDialog(Component parent)
    {
        var root = UiKit.Stretched(parent, "Dialog");
        // The group first, so the dialog finds it when it is created.
        root.GameObject.AddComponent<CanvasGroup>();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);

        var panelRt = UiKit.Element(root, "Panel", Middle, Vector2.Zero, DialogSize);
        var panel = panelRt.GameObject.AddComponent<Image>();
        panel.Shape = ImageShape.RoundedRect;
        panel.CornerRadius = 22f;
        panel.Color = UiKit.ButtonFace;

        var messageRt = UiKit.Element(panelRt, "DialogMessage", Top, new Vector2(0f, -24f), new Vector2(DialogSize.X - 60f, 190f));
        var message = UiKit.Label(messageRt, "", 26f, UiKit.TextColor);

        var dialog = root.GameObject.AddComponent<UIDialog>();
        dialog.text = message;
        UiKit.Button(panelRt, "Close", Bottom, new Vector2(0f, 24f), new Vector2(200f, 56f), "OK", null, dialog, static d => d.Hide());
        // Created outside a scene build the dialog has already hidden itself without its text; do it again.
        dialog.Hide();
        return dialog;
    }

    // Long words ("Neu starten") and the arrows want other faces than the kit's default size.
    private static void LabelSize(Button button, float size)
    {
        var label = button.GetComponentInChildren<Text>();
        if (label is not null) label.FontSize = size;
    }
}
