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
/// The level selection "_LevelSelection": one swipeable page per zone, built here, with its title, difficulty,
/// status and ten level buttons in the zone's own arrangement, each with its par badge; the zone indicator row,
/// one dot per zone; arrow buttons and arrow keys for the previous and next zone; a back button to the main
/// menu; keyboard focus (Left and Right stay with the pages).
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>Size of a level button, canvas units.</summary>
    public const float BUTTON_SIZE = 96f;

    /// <summary>Distance between neighbouring level buttons, canvas units.</summary>
    public const float BUTTON_PITCH = 114f;

    /// <summary>Name of the legend line under the cluster.</summary>
    public const string LEGEND = "Legend";

    // Bands of the screen, canvas units: the title over the pages, the bottom row (Back and the zone
    // indicators) under them; within a page the zone's title and pills over the cluster, the legend under it.
    private const float TitleBand = 92f;
    private const float BottomBand = 84f;
    private const float PageHead = 120f;
    private const float PageFoot = 44f;
    private const float ArrowSize = 64f;
    private static readonly Vector2 BackSize = new(180f, 56f);
    private const float BACK_TEXT = 24f;

    // A page's head, from its top: the zone's title, then its difficulty and status pills either side of the
    // middle; its foot, the legend just above the page's bottom.
    private static readonly Vector2 PageTitleBox = new(560f, 56f);
    private const float PAGE_TITLE_DROP = 2f;
    private const float PAGE_TITLE_TEXT = 40f;
    private static readonly Vector2 PillSize = new(228f, 38f);
    private const float PILL_SPREAD = 124f;
    private const float PILL_DROP = 72f;
    private const float PILL_TEXT = 20f;
    private static readonly Vector2 LegendBox = new(560f, 28f);
    private const float LEGEND_RISE = 8f;
    private const float LEGEND_TEXT = 18f;

    // A level button: its rim round the body, the index above the middle, the moves against par under it.
    private const float RIM = 3f;
    private static readonly Vector2 IndexBox = new(BUTTON_SIZE, 44f);
    private const float INDEX_LIFT = 10f;
    private const float INDEX_TEXT = 34f;
    private static readonly Vector2 MovesBox = new(BUTTON_SIZE - 24f, 22f);
    private const float MOVES_DROP = 24f;
    private const float MOVES_TEXT = 17f;

    // The zone dots in the bottom row, a little above the bottom margin.
    private static readonly Vector2 IndicatorRow = new(200f, 24f);
    private const float INDICATOR_RISE = 28f;
    private const float DOT_SPACING = 30f;
    private const float DOT_SIZE = 16f;

    /// <summary>Builds the menu's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Camera and backdrop.
        MenuLook.BuildBackdrop(spread: 1.3f, out var prisms);
        var canvas = UiKit.Canvas("Menu");
        MenuLook.Title(canvas, "Choose a level", LocalizationKeys.SelectionTitle, y: -MenuLook.MARGIN + 6f);

        // The swipe area between the title and the bottom row; it catches presses that no button takes.
        var viewport = UiKit.Stretched(canvas, "Viewport");
        viewport.SizeDelta = new Vector2(0f, -(TitleBand + BottomBand));
        viewport.AnchoredPosition = new Vector2(0f, (BottomBand - TitleBand) / 2f);
        viewport.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var drag = viewport.GameObject.AddComponent<ScreenSetDrag>();

        // One page per zone, in zone order: a page's place in the strip is its zone's index.
        var strip = UiKit.Stretched(viewport, "Zones");
        var screenSet = strip.GameObject.AddComponent<ScreenSet>();
        drag.screenSet = screenSet;
        var zones = LevelsManager.Get().zones;
        for (int i = 0; i < zones.Length; i++) BuildZonePage(strip, zones[i], i);

        var selection = new GameObject("LevelSelection").AddComponent<MenuLevelSelection>();
        selection.zoneScreenSet = screenSet;
        screenSet.OnIndexUpdate.Add(selection, static s => s.UpdateCurrentZoneIndex());
        screenSet.ResetSelf();
        screenSet.ResetChildren();

        // The arrows at the sides, level with the cluster's middle row.
        float clusterY = (BottomBand - TitleBand) / 2f + (PageFoot - PageHead) / 2f;
        UiKit.IconButton(canvas, "Previous", new Vector2(0f, 0.5f), new Vector2(MenuLook.MARGIN, clusterY),
            ArrowSize, static icon => UiKit.Chevron(icon, ArrowSize * 0.5f, -1, UiKit.TextColor), () => screenSet.MovePrevious());
        UiKit.IconButton(canvas, "Next", new Vector2(1f, 0.5f), new Vector2(-MenuLook.MARGIN, clusterY),
            ArrowSize, static icon => UiKit.Chevron(icon, ArrowSize * 0.5f, 1, UiKit.TextColor), () => screenSet.MoveNext());
        screenSet.GameObject.AddComponent<PageKeys>().screenSet = screenSet;

        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(MenuLook.MARGIN), BackSize, "Back", LocalizationKeys.SelectionBack,
            static () => LevelsManager.Get().GoToMainMenu(), fontSize: BACK_TEXT);
        BuildIndicators(canvas, zones.Length);

        // Widest: the cluster between the two arrows; tallest: the bands, the page's head and foot and the cluster.
        float width = ClusterWidth + 2f * (ArrowSize + MenuLook.MARGIN + 16f);
        var layout = MenuLayout.On(canvas, new Vector2(width, TitleBand + BottomBand + PageHead + PageFoot + ClusterHeight + 16f));
        // The prisms keep to the sides of the cluster, inside the arrows, clear of the titles, the pills and the
        // bottom row; a tall window has them over and under the cluster.
        var clearance = MenuPrismClearance.On(layout, prisms);
        clearance.width = ClusterWidth;
        clearance.clearSides = MenuLook.MARGIN + ArrowSize + 8f;
        clearance.clearTop = TitleBand + PageHead;
        clearance.clearBottom = BottomBand + PageFoot;
        clearance.columnHeight = ClusterHeight;
        clearance.columnRise = clusterY;
        layout.Apply();
        MenuLook.Keyboard(horizontalArrows: false);
    }

    /// <summary>
    /// The page of the zone at <paramref name="zoneIndex"/>: title, the two fading panels, the ten level buttons
    /// in the zone's own arrangement with a faint beam threading them in level order, and the legend. It fades
    /// out toward the arrows while it slides, so a page turn never passes under them.
    /// </summary>
    public static MenuZonePanel BuildZonePage(RectTransform strip, Zone zone, int zoneIndex)
    {
        var pageRt = UiKit.Stretched(strip, "ZonePage" + zoneIndex);
        var page = pageRt.GameObject;
        var panel = page.AddComponent<MenuZonePanel>();
        panel.zone = zone;
        panel.fadeTransition = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var look = page.AddComponent<ZonePageLook>();
        var slide = page.AddComponent<PageSlideFade>();
        slide.group = page.AddComponent<CanvasGroup>();
        slide.clear = ArrowSize + MenuLook.MARGIN + 12f + ClusterWidth / 2f;

        var top = new Vector2(0.5f, 1f);
        panel.titleText = UiKit.Label(UiKit.Element(pageRt, "Title", top, new Vector2(0f, -PAGE_TITLE_DROP), PageTitleBox),
            "", PAGE_TITLE_TEXT, UiKit.TextColor, bold: true);
        look.title = panel.titleText;

        var difficulty = UiKit.Element(pageRt, "DifficultyPanel", top, new Vector2(-PILL_SPREAD, -PILL_DROP), PillSize);
        panel.difficultyPanel = difficulty.GameObject.AddComponent<CanvasGroup>();
        Pill(difficulty);
        panel.difficultyText = UiKit.Label(UiKit.Stretched(difficulty, "Text"), "", PILL_TEXT, UiKit.TextColor);

        var status = UiKit.Element(pageRt, "StatusPanel", top, new Vector2(PILL_SPREAD, -PILL_DROP), PillSize);
        panel.statusPanel = status.GameObject.AddComponent<CanvasGroup>();
        Pill(status);
        panel.statusText = UiKit.Label(UiKit.Stretched(status, "Text"), "", PILL_TEXT, UiKit.Accent);
        look.status = panel.statusText;

        // Ten cells of the zone's arrangement, in the room between the head and the legend; the buttons are the
        // only children of "Levels", in level order, over the beam that threads them.
        var cluster = UiKit.Element(pageRt, "Cluster", new Vector2(0.5f), new Vector2(0f, (PageFoot - PageHead) / 2f),
            new Vector2(ClusterWidth, ClusterHeight));
        var places = ZoneLayouts.Places(zoneIndex, BUTTON_PITCH);
        look.threads = ZoneLayouts.Thread(cluster, places, BUTTON_SIZE / 2f);
        var levels = UiKit.Stretched(cluster, "Levels");
        var unvisited = new Material("LevelUnvisited", ShaderKind.Unlit, MenuLook.UnvisitedColor);
        var rims = new List<Image>();
        var buttons = new List<MenuLevelButton>();
        for (int index = 0; index < places.Length; index++) buttons.Add(LevelButton(levels, index, places[index], unvisited, rims));
        look.rims = rims.ToArray();
        look.buttons = buttons.ToArray();
        look.Apply(zoneIndex);

        // One line that explains the star and the numbers under the indices.
        var legend = UiKit.Element(pageRt, LEGEND, new Vector2(0.5f, 0f), new Vector2(0f, LEGEND_RISE), LegendBox);
        UiKit.Label(legend, LevelButtonParMarks.GLYPH + " at or under par  ·  3/4: moves / par", LEGEND_TEXT, UiKit.TextColor.WithAlpha(0.75f),
            key: LocalizationKeys.SelectionLegend);
        return panel;
    }

    // The room of a page's cluster: four buttons across, three rows.
    private static readonly float ClusterWidth = 3 * BUTTON_PITCH + BUTTON_SIZE;
    private static readonly float ClusterHeight = BUTTON_PITCH * MathF.Sqrt(3f) + BUTTON_SIZE;

    private static void Pill(RectTransform rt)
    {
        var back = rt.GameObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRect;
        back.CornerRadius = PillSize.Y / 2f;
        back.Color = UiKit.ButtonFace.WithAlpha(0.7f);
        back.RaycastTarget = false;
    }

    private static MenuLevelButton LevelButton(RectTransform parent, int index, Vector2 at, Material unvisited, List<Image> rims)
    {
        var size = new Vector2(BUTTON_SIZE);
        var rt = UiKit.Element(parent, "Level" + index, new Vector2(0.5f), at, size);
        // What the pointer catches stays put; the look inside it grows under the pointer and dips when pressed.
        var catcher = rt.GameObject.AddComponent<Image>();
        catcher.Shape = ImageShape.Circle;
        catcher.Color = Color.White.WithAlpha(0f);
        var face = UiKit.Element(rt, "Face", new Vector2(0.5f), Vector2.Zero, size);
        var rim = face.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.Circle;
        rim.Color = UiKit.Accent.WithAlpha(0.5f);
        rim.RaycastTarget = false;
        rims.Add(rim);

        var body = UiKit.Element(face, "Body", new Vector2(0.5f), Vector2.Zero, size - new Vector2(2f * RIM)).GameObject.AddComponent<Image>();
        body.Shape = ImageShape.Circle;
        body.RaycastTarget = false;
        // The index above the middle, the stored moves against par under it.
        var label = UiKit.Element(face, "Label", new Vector2(0.5f), new Vector2(0f, INDEX_LIFT), IndexBox);
        UiKit.Label(label, "", INDEX_TEXT, UiKit.TextColor, bold: true);
        var moves = UiKit.Element(face, "Moves", new Vector2(0.5f), new Vector2(0f, -MOVES_DROP), MovesBox);
        var movesText = UiKit.Label(moves, "", MOVES_TEXT, UiKit.TextColor.WithAlpha(0.85f));

        var tap = rt.GameObject.AddComponent<PageTapButton>();
        tap.TargetGraphic = body;
        tap.HighlightedColor = new Color(1.2f, 1.2f, 1.2f);
        tap.PressedColor = new Color(1.5f, 1.6f, 1.7f);
        tap.AlsoTinted = [rim];
        var feel = rt.GameObject.AddComponent<ButtonFeel>();
        feel.button = tap;
        feel.face = face;

        var button = rt.GameObject.AddComponent<MenuLevelButton>();
        button.meshRenderer = body;
        button.materialCompleted = new Material("LevelCompleted", ShaderKind.Unlit, MenuLook.CompletedColor);
        button.materialUnvisited = unvisited;
        button.movesText = movesText;
        button.completedLabel = UiKit.Backdrop;
        button.parMark = ParBadge(face);
        tap.onTap.Add(button, static b => b.GoToLevel());
        UiKit.Sounded(tap).onTap.Add(static () => InterfaceSounds.Click());
        return button;
    }

    // The button's par badge, hidden until the button shows a level solved within par.
    private static GameObject ParBadge(RectTransform face)
    {
        var badge = LevelButtonParMarks.Badge(face);
        badge.SetActive(false);
        return badge;
    }

    private static void BuildIndicators(Canvas canvas, int zoneCount)
    {
        var row = UiKit.Element(canvas, "ZoneIndicators", new Vector2(0.5f, 0f), new Vector2(0f, MenuLook.MARGIN + INDICATOR_RISE), IndicatorRow);
        var indicators = row.GameObject.AddComponent<MenuZoneIndicators>();
        indicators.colorPending = UiKit.TextColor.WithAlpha(0.35f);
        indicators.colorInProgress = UiKit.Accent.WithAlpha(0.8f);
        indicators.colorCompleted = new Color(0.55f, 1f, 0.7f);
        indicators.spacing = DOT_SPACING;
        // One dot per zone, centred on the row.
        for (int i = 0; i < zoneCount; i++)
        {
            var dot = UiKit.Element(row, "Indicator" + i, new Vector2(0.5f), new Vector2((i - (zoneCount - 1) / 2f) * DOT_SPACING, 0f), new Vector2(DOT_SIZE))
                .GameObject.AddComponent<Image>();
            dot.Shape = ImageShape.Circle;
            dot.RaycastTarget = false;
        }
    }
}
