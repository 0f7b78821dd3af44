using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Cameras;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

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

    // The level card, top to bottom: the zone's name, the level's name between the arrows, and the moves-and-par
    // row as large as the card's height leaves under the name. Each row: its top under the card's top, its
    // height and its text size, canvas units.
    private readonly record struct CardRow(float Top, float Height, float Text);
    // The zone line is set as large as the moves row: smaller, it was the one line on the card too small to read
    // in a narrow window, where the HUD is drawn at its lowest scale.
    private static readonly CardRow ZoneRow = new(7f, 23f, 19f);
    private static readonly CardRow NameRow = new(30f, 40f, 32f);
    private static readonly CardRow MovesRow = new(71f, 24f, 19f);
    private const float CARD_RADIUS = 18f;
    private const float CARD_OPACITY = 0.72f;
    private const float CARD_ARROW_INSET = 8f;
    // The names' width: the card less its arrows, their inset and a little air beside them.
    private static readonly float CardTextWidth = CardSize.X - 2f * (CARD_ARROW_INSET + ArrowButton.X + 4f);
    // The moves row's two halves ("Moves" | count) and the space between them and the card's middle.
    private const float MOVES_ROW_HALF = 80f;
    private const float MOVES_SPLIT = 4f;
    private static readonly Vector2 UndoSize = new(150f, ROW_HEIGHT);
    private static readonly Vector2 CopySize = new(170f, ROW_HEIGHT);
    private static readonly Vector2 MuteSize = new(ROW_HEIGHT, ROW_HEIGHT);
    private static readonly Vector2 PanelSize = new(500f, 336f);
    private static readonly Vector2 HintSize = new(104f, 104f);
    private static readonly Vector2 DialogSize = new(680f, 320f);

    /// <summary>
    /// Builds the HUD of <paramref name="level"/> (its session, history and, once started, field) into the scene
    /// being built (or the active one) and returns its layout; the teaching caption keeps clear of the board as
    /// the level's camera shows it, and that camera eases the solved board clear of the success panel.
    /// </summary>
    public static LevelHudLayout Build(LevelInitializer level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var canvas = UiKit.Canvas(CANVAS, LevelScene.HUD_SORT_ORDER);
        canvas.GameObject.AddComponent<HintCooldown>();
        var layout = canvas.GameObject.AddComponent<LevelHudLayout>();
        layout.canvas = canvas;
        var caption = LevelCaptionContent.Control(canvas);
        caption.level = level;
        layout.left = BuildLeft(canvas, level);
        layout.right = BuildRight(canvas, level);
        layout.captionAgain = LevelCaptionContent.Again(canvas, caption, MuteSize);
        LevelCaptionContent.Plate(canvas, caption, level.levelCamera!, layout);
        layout.successPanel = BuildSuccessPanel(canvas, level, level.levelCamera?.GetComponent<CameraController>(), layout.left,
            out layout.successReopen);
        layout.hint = BuildHintControl(canvas).GetComponent<RectTransform>();
        BuildDialog(canvas);
        layout.Apply();
        return layout;
    }

    private static RectTransform BuildLeft(Canvas canvas, LevelInitializer level)
    {
        var left = UiKit.Element(canvas, ANCHOR_LEFT, TopLeft, Vector2.Zero, new Vector2(CardSize.X, ROW_HEIGHT + GAP + CardSize.Y));
        var back = UiKit.Button(left, "Back", TopLeft, Vector2.Zero, SideButton, "Back", LocalizationKeys.LevelBack,
            static () => LevelsManager.Get().GoBack());
        var reload = UiKit.Button(left, "Reload", TopRight, Vector2.Zero, SideButton, "Restart", LocalizationKeys.LevelReload,
            static () => LevelsManager.Get().Reload());
        LabelSize(back, 20f);
        LabelSize(reload, 20f);
        UiKit.EvenRow(left, back, reload);

        var card = UiKit.Plate(left, "LevelCard", TopLeft, new Vector2(0f, -(ROW_HEIGHT + GAP)), CardSize, CARD_RADIUS, CARD_OPACITY);

        var zone = UiKit.Label(UiKit.Element(card, "ZoneTitle", Top, new Vector2(0f, -ZoneRow.Top), new Vector2(CardTextWidth, ZoneRow.Height)),
            "", ZoneRow.Text, UiKit.Accent.WithAlpha(0.8f));
        var name = UiKit.Label(UiKit.Element(card, "LevelName", Top, new Vector2(0f, -NameRow.Top), new Vector2(CardTextWidth, NameRow.Height)),
            "", NameRow.Text, UiKit.TextColor, bold: true);
        var shown = card.GameObject.AddComponent<LevelHudName>();
        shown.session = level.session;
        shown.levelName = name;
        shown.zoneTitle = zone;

        // "Moves" right-aligned left of the middle, the count left-aligned right of it, the par after the count.
        var half = new Vector2(MOVES_ROW_HALF, MovesRow.Height);
        var caption = UiKit.Label(UiKit.Element(card, "MovesCaption", Top, new Vector2(-(MOVES_ROW_HALF / 2f + MOVES_SPLIT), -MovesRow.Top), half),
            "Moves", MovesRow.Text, UiKit.TextColor.WithAlpha(0.75f), key: LocalizationKeys.LevelMoves);
        caption.Alignment = TextAnchor.MiddleRight;
        var countRt = UiKit.Element(card, "Moves", Top, new Vector2(MOVES_ROW_HALF / 2f + MOVES_SPLIT, -MovesRow.Top), half);
        var count = UiKit.Label(countRt, "0", MovesRow.Text + 1f, UiKit.Accent, bold: true);
        count.Alignment = TextAnchor.MiddleLeft;
        var shownMoves = count.GameObject.AddComponent<LevelHudMoves>();
        shownMoves.text = count;
        shownMoves.level = level;
        BuildPar(card, countRt, count, level);

        // Arrows rather than words: they read in every language and keep the card narrow. Only a zone level has
        // neighbours to step to.
        if (level.session is not { HasZoneArrows: true }) return left;
        UiKit.IconButton(card, "Previous", new Vector2(0f, 0.5f), new Vector2(CARD_ARROW_INSET, 0f), ArrowButton.X,
            static icon => UiKit.Chevron(icon, ArrowButton.X * 0.5f, -1, UiKit.TextColor), static () => LevelsManager.Get().GoToPreviousLevel());
        UiKit.IconButton(card, "Next", new Vector2(1f, 0.5f), new Vector2(-CARD_ARROW_INSET, 0f), ArrowButton.X,
            static icon => UiKit.Chevron(icon, ArrowButton.X * 0.5f, 1, UiKit.TextColor), static () => LevelsManager.Get().GoToNextLevel());
        return left;
    }

    // Beside the count: same row, starting where the count's digits end; it follows the count as it grows and
    // keeps the rest of the row up to the card's inner edge, where the arrows end.
    private static void BuildPar(RectTransform card, RectTransform countRt, Text count, LevelInitializer level)
    {
        float left = countRt.AnchoredPosition.X - countRt.Pivot.X * countRt.SizeDelta.X;
        float right = CardSize.X / 2f - CARD_ARROW_INSET;
        var rt = UiKit.Element(card, PAR, countRt.AnchorMin, countRt.AnchoredPosition, new Vector2(right - left, countRt.SizeDelta.Y));
        rt.Pivot = new Vector2(0f, countRt.Pivot.Y);
        var text = UiKit.Label(rt, "", MovesRow.Text, UiKit.TextColor.WithAlpha(0.75f));
        text.Alignment = TextAnchor.MiddleLeft;
        var label = rt.GameObject.AddComponent<LevelHudPar>();
        label.text = text;
        label.movesText = count;
        label.level = level;
        label.followFrom = left;
        label.roomTo = right;
    }

    // Undo, then the mute button at the very corner; all as tall as Back and Restart, on their row. A control
    // added here goes in order, left to right: the group grows to hold it and the layout makes room for it.
    private static RectTransform BuildRight(Canvas canvas, LevelInitializer level)
    {
        var right = UiKit.Element(canvas, ANCHOR_RIGHT, TopRight, Vector2.Zero, new Vector2(0f, ROW_HEIGHT));
        var undo = UiKit.Button(right, UNDO, TopLeft, Vector2.Zero, UndoSize, "Undo", LocalizationKeys.LevelUndo,
            static (UndoControl c) => c.Undo(), out var control);
        LabelSize(undo, 20f);
        control.button = undo;
        control.history = level.history;
        UILayout.AppendToRow(right, undo.GetComponent<RectTransform>()!, GAP);
        UILayout.AppendToRow(right, BuildMuteButton(right, TopLeft, Vector2.Zero, MuteSize).GetComponent<RectTransform>()!, GAP);
        // Under the row, so the group grows no wider and a narrow window keeps the HUD's size.
        UILayout.AppendToStack(right, BuildCopyCode(right, level).GetComponent<RectTransform>()!, GAP, alignRight: true);
        return right;
    }

    // "Copy code": the level's code to the clipboard, with a short confirmation on the button.
    private static Button BuildCopyCode(RectTransform row, LevelInitializer level)
    {
        var button = UiKit.Button(row, COPY_CODE, TopLeft, Vector2.Zero, CopySize, "Copy code", LocalizationKeys.LevelCopyCode,
            static (LevelCodeCopy c) => c.Copy(), out var copy);
        LabelSize(button, 20f);
        copy.label = button.GetComponentInChildren<LocalizedText>(includeInactive: true);
        copy.session = level.session;
        return button;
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
        // The speaker: a small rounded box and the cone flaring out of it to the right.
        Part(glyph, "Box", new Vector2(-14f, 0f), new Vector2(9f, 13f), ImageShape.RoundedRect);
        Part(glyph, "Cone", new Vector2(-8f, 0f), new Vector2(13f, 28f), ImageShape.Triangle);

        var waves = UiKit.Element(glyph, "Waves", Middle, Vector2.Zero, size);
        for (int i = 0; i < 2; i++)
        {
            float r = 9f + i * 7f;
            var wave = Part(waves, "Wave" + i, new Vector2(-1f, 0f), new Vector2(2f * r, 2f * r), ImageShape.Ring);
            wave.RingThickness = 3.4f / r;
            wave.ArcStart = -50f;
            wave.ArcEnd = 50f;
        }
        var cross = UiKit.Element(glyph, "Cross", Middle, Vector2.Zero, size);
        Part(cross, "Stroke0", new Vector2(11f, 0f), new Vector2(17f, 4f), ImageShape.RoundedRect).Rotation = 45f;
        Part(cross, "Stroke1", new Vector2(11f, 0f), new Vector2(17f, 4f), ImageShape.RoundedRect).Rotation = -45f;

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
        UiKit.Sounded(button);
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
    private static RectTransform BuildSuccessPanel(Canvas canvas, LevelInitializer level, CameraController? board, RectTransform ceiling,
        out RectTransform reopenButton)
    {
        var rt = UiKit.Plate(canvas, "SuccessPanel", Middle, Vector2.Zero, PanelSize, PANEL_CORNER, PANEL_OPACITY);
        rt.GameObject.AddComponent<CanvasGroup>();
        rt.GameObject.GetComponent<Image>()!.Color = UiKit.Accent.WithAlpha(0.6f);
        float width = PanelSize.X - 2f * PANEL_INSET;
        RectTransform Line(string name, PanelLine line) => UiKit.Element(rt, name, Top, new Vector2(0f, -line.drop), new Vector2(width, line.height));

        UiKit.Label(Line("Title", TitleLine), "Solved!", TitleLine.text, UiKit.Accent, bold: true, key: LocalizationKeys.SuccessTitle);

        // The message is one of the "success." strings, chosen when the level starts.
        var message = Line("Message", MessageLine);
        UiKit.Label(message, "", MessageLine.text, UiKit.TextColor.WithAlpha(0.85f));
        message.GameObject.AddComponent<LocalizedText>().text = LocalizationKeys.Success(0);
        message.GameObject.AddComponent<LabelSuccess>();

        var rule = UiKit.Element(rt, "Rule", Top, new Vector2(0f, -RULE_DROP), new Vector2(width - 2f * RULE_INSET, 2f)).GameObject.AddComponent<Image>();
        rule.Color = UiKit.Accent.WithAlpha(0.25f);
        rule.RaycastTarget = false;

        var summary = rt.GameObject.AddComponent<SuccessSummary>();
        summary.level = level;
        summary.levelName = UiKit.Label(Line("SolvedLevel", LevelLine), "", LevelLine.text, UiKit.TextColor, bold: true);
        summary.moves = UiKit.Label(Line("SolvedMoves", MovesLine), "", MovesLine.text, UiKit.TextColor);
        summary.parMark = UiKit.Label(Line("SolvedPar", ParLine), "", ParLine.text, LevelButtonParMarks.MarkColor);
        summary.time = UiKit.Label(Line("SolvedTime", TimeLine), "", TimeLine.text, UiKit.TextColor.WithAlpha(0.75f));

        // The answers either side of the main one, a gap apart.
        float beside = (AnswerSize.X + MainAnswerSize.X) / 2f + GAP;
        var restart = UiKit.Button(rt, SUCCESS_RESTART, Bottom, new Vector2(-beside, ANSWER_RISE), AnswerSize, "Restart", LocalizationKeys.LevelReload,
            static () => LevelsManager.Get().Reload(), fontSize: ANSWER_TEXT);
        // The daily puzzle has no next level: its main answer takes the player back to the endless screen.
        bool daily = level.session?.Kind == LevelSessionKind.Daily;
        var next = UiKit.Button(rt, "NextLevel", Bottom, new Vector2(0f, ANSWER_RISE), MainAnswerSize, daily ? "Done" : "Next level",
            daily ? LocalizationKeys.SuccessDailyDone : LocalizationKeys.SuccessNext, static () => LevelsManager.Get().GoToNextLevel(), fontSize: MAIN_ANSWER_TEXT);
        // The main answer is lit: an accent face with dark lettering.
        if (next.TargetGraphic is Image face) face.Color = UiKit.Accent.WithAlpha(0.95f);
        foreach (var t in next.GetComponentsInChildren<Text>(includeInactive: true)) t.Color = UiKit.Backdrop;
        var levels = UiKit.Button(rt, SUCCESS_LEVELS, Bottom, new Vector2(beside, ANSWER_RISE), AnswerSize, "Levels", LocalizationKeys.SuccessLevels,
            static () => LevelsManager.Get().GoToLevels(), fontSize: ANSWER_TEXT);
        // One size for the row, so a long "Restart" in one language does not set it apart from its neighbours.
        UiKit.EvenRow(rt, restart, next, levels);

        var panel = rt.GameObject.AddComponent<LevelHudPanel>();
        panel.showDelay = SUCCESS_DELAY;
        panel.defaultButton = next;

        var view = rt.GameObject.AddComponent<SolvedView>();
        view.panel = panel;
        view.board = board;
        view.ceiling = ceiling;
        UiKit.Button(rt, SUCCESS_CLOSE, TopRight, new Vector2(-CLOSE_INSET, -CLOSE_INSET), CloseSize, "\u00d7", null, view.Dismiss, fontSize: CLOSE_TEXT);
        var reopen = UiKit.Button(canvas, SUCCESS_REOPEN, BottomLeft, Vector2.Zero, ReopenSize, "Results", LocalizationKeys.SuccessResults,
            view.Reopen, fontSize: REOPEN_TEXT).GameObject;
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

    // The success panel, canvas units: its plate and the inset of its lines from the sides; each line from the
    // top (its top edge's drop, its height, its letters' size) and the rule under the message; the row of
    // answers along the bottom, the main one wider; the close button in the corner and the results button
    // that brings the panel back.
    private const float PANEL_CORNER = 28f;
    private const float PANEL_OPACITY = 0.94f;
    private const float PANEL_INSET = 20f;
    private readonly record struct PanelLine(float drop, float height, float text);
    private static readonly PanelLine TitleLine = new(18f, 48f, 40f);
    private static readonly PanelLine MessageLine = new(66f, 28f, 22f);
    private const float RULE_DROP = 106f;
    private const float RULE_INSET = 30f;
    private static readonly PanelLine LevelLine = new(118f, 34f, 28f);
    private static readonly PanelLine MovesLine = new(154f, 28f, 24f);
    private static readonly PanelLine ParLine = new(184f, 26f, 21f);
    private static readonly PanelLine TimeLine = new(212f, 26f, 21f);
    private static readonly Vector2 AnswerSize = new(124f, 54f);
    private static readonly Vector2 MainAnswerSize = new(190f, 54f);
    private const float ANSWER_RISE = 20f;
    private const float ANSWER_TEXT = 20f;
    private const float MAIN_ANSWER_TEXT = 22f;
    private static readonly Vector2 CloseSize = new(44f, 44f);
    private const float CLOSE_INSET = 14f;
    private const float CLOSE_TEXT = 30f;
    private static readonly Vector2 ReopenSize = new(170f, 50f);
    private const float REOPEN_TEXT = 21f;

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
        UiKit.Sounded(button);

        var ringMaterial = new Material("HintRing", ShaderKind.Ring, UiKit.Accent);
        ringMaterial.SetFloat("_T", 0f);
        var ring = UiKit.Stretched(rt, "Ring").GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 0.12f;
        ring.Color = UiKit.Accent;
        ring.Material = ringMaterial;
        ring.RaycastTarget = false;

        var bulb = HintBulb(rt, HintSize.X);
        button.AlsoTinted = bulb;

        var hint = rt.GameObject.AddComponent<HintButton>();
        hint.progressRing = ring;
        hint.canvasGroup = group;
        return hint;
    }

    // A light bulb drawn for the hint: a glowing glass over a two-ring base, with three short rays above. Drawn
    // for a 104-unit control and scaled to this one.
    private static Image[] HintBulb(RectTransform parent, float size)
    {
        float k = size / 104f;
        var parts = new List<Image>();
        Image Part(string name, Vector2 at, Vector2 partSize, ImageShape shape, Color color, float rotation = 0f)
        {
            var image = UiKit.Element(parent, name, Middle, at * k, partSize * k).GameObject.AddComponent<Image>();
            image.Shape = shape;
            image.CornerRadius = MathF.Min(partSize.X, partSize.Y) * 0.5f * k;
            image.Color = color;
            image.Rotation = rotation;
            image.RaycastTarget = false;
            parts.Add(image);
            return image;
        }
        var glass = new Color(1f, 0.86f, 0.45f);
        // The parts only touch, so the dimmed control shows no brighter overlaps.
        Part("Glow", new Vector2(0f, 6f), new Vector2(46f, 46f), ImageShape.Ring, glass.WithAlpha(0.2f)).RingThickness = 1f - 32f / 46f;
        Part("Glass", new Vector2(0f, 6f), new Vector2(32f, 32f), ImageShape.Circle, glass);
        Part("Neck", new Vector2(0f, -13.5f), new Vector2(14f, 7f), ImageShape.RoundedRect, glass);
        Part("Base0", new Vector2(0f, -19f), new Vector2(18f, 4.5f), ImageShape.RoundedRect, UiKit.TextColor);
        Part("Base1", new Vector2(0f, -25f), new Vector2(14f, 4.5f), ImageShape.RoundedRect, UiKit.TextColor);
        for (int i = -1; i <= 1; i++)
        {
            float a = (90f + i * 40f) * MathF.PI / 180f;
            var at = new Vector2(0f, 6f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 29f;
            Part("Ray" + (i + 1), at, new Vector2(9f, 3.5f), ImageShape.RoundedRect, glass, 90f + i * 40f);
        }
        return parts.ToArray();
    }

    /// <summary>
    /// The message dialog in the game's one dialog look (<see cref="UiKit.Dialog"/>), with its message and OK,
    /// hidden until shown. Built last on its canvas, so while it shows it covers every other control from the pointer.
    /// </summary>
    public static UIDialog BuildDialog(Component parent)
    {
        var (root, panelRt) = UiKit.Dialog(parent, "Dialog", DialogSize);
        // The group first, so the dialog finds it when it is created.
        root.GameObject.AddComponent<CanvasGroup>();
        var message = UiKit.DialogMessage(panelRt, "", 26f, DialogSize.Y - 2f * UiKit.DIALOG_PADDING - 56f - GAP);

        var dialog = root.GameObject.AddComponent<UIDialog>();
        dialog.text = message;
        var close = UiKit.Button(panelRt, "Close", Bottom, new Vector2(0f, UiKit.DIALOG_PADDING), new Vector2(200f, 56f), "OK", null, dialog, static d => d.Hide());
        root.GameObject.GetComponent<DialogFit>()!.defaultButton = close;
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
