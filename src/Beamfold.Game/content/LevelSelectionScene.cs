using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The level selection "_LevelSelection": one swipeable page per zone with its title, difficulty, status and
/// ten level buttons in a hex cluster; the zone indicator row; arrow buttons and arrow keys for the previous
/// and next zone; a back button to the main menu; par marks on the level buttons; keyboard focus (Left and
/// Right stay with the pages).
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

    /// <summary>Builds the menu's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Camera and backdrop.
        MenuLook.BuildBackdrop(spread: 1.3f);
        var canvas = UiKit.Canvas("Menu");
        MenuLook.Title(canvas, "Choose a level", LocalizationKeys.SelectionTitle, y: -MenuLook.MARGIN + 6f);

        // The swipe area between the title and the bottom row; it catches presses that no button takes.
        var viewport = UiKit.Stretched(canvas, "Viewport");
        viewport.SizeDelta = new Vector2(0f, -(TitleBand + BottomBand));
        viewport.AnchoredPosition = new Vector2(0f, (BottomBand - TitleBand) / 2f);
        viewport.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var drag = viewport.GameObject.AddComponent<ScreenSetDrag>();

        var strip = UiKit.Stretched(viewport, "Zones");
        var screenSet = strip.GameObject.AddComponent<ScreenSet>();
        drag.screenSet = screenSet;
        // Stands in for the pages while the scene is authored; the menu replaces it before the first frame.
        UiKit.Label(UiKit.Stretched(strip, "Placeholder"), "Zone", 48f, UiKit.TextColor);

        var selection = new GameObject("LevelSelection").AddComponent<MenuLevelSelection>();
        selection.zonePanelTemplate = BuildZonePage();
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

        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(MenuLook.MARGIN), new Vector2(180f, 56f), "Back", LocalizationKeys.SelectionBack,
            static () => LevelsManager.Get().GoToMainMenu(), fontSize: 24f);
        BuildIndicators(canvas);

        // Widest: the cluster between the two arrows; tallest: the bands, the page's head and foot and the cluster.
        float clusterWidth = 3 * BUTTON_PITCH + BUTTON_SIZE;
        float clusterHeight = BUTTON_PITCH * MathF.Sqrt(3f) + BUTTON_SIZE;
        MenuLayout.On(canvas, new Vector2(clusterWidth + 2f * (ArrowSize + MenuLook.MARGIN + 16f),
            TitleBand + BottomBand + PageHead + PageFoot + clusterHeight + 16f));
        MenuLook.Keyboard(horizontalArrows: false);
    }

    /// <summary>The zone page template: title, the two fading panels, the ten level buttons and the legend.</summary>
    public static GameObject BuildZonePage()
    {
        var page = GameObject.CreateTemplate("ZonePage");
        var pageRt = page.AddComponent<RectTransform>();
        var panel = page.AddComponent<MenuZonePanel>();
        panel.fadeTransition = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var look = page.AddComponent<ZonePageLook>();

        var top = new Vector2(0.5f, 1f);
        panel.titleText = UiKit.Label(UiKit.Element(pageRt, "Title", top, new Vector2(0f, -2f), new Vector2(560f, 56f)),
            "", 40f, UiKit.TextColor, bold: true);
        look.title = panel.titleText;

        var difficulty = UiKit.Element(pageRt, "DifficultyPanel", top, new Vector2(-124f, -72f), new Vector2(228f, 38f));
        panel.difficultyPanel = difficulty.GameObject.AddComponent<CanvasGroup>();
        Pill(difficulty);
        panel.difficultyText = UiKit.Label(UiKit.Stretched(difficulty, "Text"), "", 20f, UiKit.TextColor);

        var status = UiKit.Element(pageRt, "StatusPanel", top, new Vector2(124f, -72f), new Vector2(228f, 38f));
        panel.statusPanel = status.GameObject.AddComponent<CanvasGroup>();
        Pill(status);
        panel.statusText = UiKit.Label(UiKit.Stretched(status, "Text"), "", 20f, UiKit.Accent);
        look.status = panel.statusText;

        // Ten cells of a hex cluster, rows of 3, 4 and 3, in the room between the head and the legend; the
        // buttons are the only children of "Levels", in level order.
        float rowPitch = BUTTON_PITCH * MathF.Sqrt(3f) / 2f;
        var levels = UiKit.Element(pageRt, "Levels", new Vector2(0.5f), new Vector2(0f, (PageFoot - PageHead) / 2f),
            new Vector2(3 * BUTTON_PITCH + BUTTON_SIZE, 2 * rowPitch + BUTTON_SIZE));
        var unvisited = new Material("LevelUnvisited", ShaderKind.Unlit, MenuLook.UnvisitedColor);
        int[] rows = [3, 4, 3];
        var rims = new List<Image>();
        var buttons = new List<MenuLevelButton>();
        int index = 0;
        for (int row = 0; row < rows.Length; row++)
        {
            for (int col = 0; col < rows[row]; col++)
            {
                float x = (col - (rows[row] - 1) / 2f) * BUTTON_PITCH;
                float y = (1 - row) * rowPitch;
                buttons.Add(LevelButton(levels, index++, new Vector2(x, y), unvisited, rims));
            }
        }
        look.rims = rims.ToArray();
        look.buttons = buttons.ToArray();

        // One line that explains the star and the numbers under the indices.
        var legend = UiKit.Element(pageRt, LEGEND, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(560f, 28f));
        UiKit.Label(legend, LevelButtonParMarks.GLYPH + " at or under par  ·  3/4: moves / par", 18f, UiKit.TextColor.WithAlpha(0.75f),
            key: LocalizationKeys.SelectionLegend);
        return page;
    }

    private static void Pill(RectTransform rt)
    {
        var back = rt.GameObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRect;
        back.CornerRadius = 19f;
        back.Color = UiKit.ButtonFace.WithAlpha(0.7f);
        back.RaycastTarget = false;
    }

    private static MenuLevelButton LevelButton(RectTransform parent, int index, Vector2 at, Material unvisited, List<Image> rims)
    {
        var size = new Vector2(BUTTON_SIZE);
        var rt = UiKit.Element(parent, "Level" + index, new Vector2(0.5f), at, size);
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.Circle;
        rim.Color = UiKit.Accent.WithAlpha(0.5f);
        rims.Add(rim);

        var body = UiKit.Element(rt, "Body", new Vector2(0.5f), Vector2.Zero, size - new Vector2(6f)).GameObject.AddComponent<Image>();
        body.Shape = ImageShape.Circle;
        body.RaycastTarget = false;
        // The index above the middle, the stored moves against par under it.
        var label = UiKit.Element(rt, "Label", new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(BUTTON_SIZE, 44f));
        UiKit.Label(label, "", 34f, UiKit.TextColor, bold: true);
        var moves = UiKit.Element(rt, "Moves", new Vector2(0.5f), new Vector2(0f, -24f), new Vector2(BUTTON_SIZE - 24f, 22f));
        var movesText = UiKit.Label(moves, "", 17f, UiKit.TextColor.WithAlpha(0.85f));

        var tap = rt.GameObject.AddComponent<PageTapButton>();
        tap.TargetGraphic = body;
        tap.HighlightedColor = new Color(1.5f, 1.5f, 1.5f);
        tap.PressedColor = new Color(2f, 2.2f, 2.4f);

        var button = rt.GameObject.AddComponent<MenuLevelButton>();
        button.meshRenderer = body;
        button.materialCompleted = new Material("LevelCompleted", ShaderKind.Unlit, MenuLook.CompletedColor);
        button.materialUnvisited = unvisited;
        button.movesText = movesText;
        tap.onTap.Add(button, static b => b.GoToLevel());
        UiKit.Sounded(tap).onTap.Add(static () => InterfaceSounds.Click());
        return button;
    }

    private static void BuildIndicators(Canvas canvas)
    {
        var row = UiKit.Element(canvas, "ZoneIndicators", new Vector2(0.5f, 0f), new Vector2(0f, MenuLook.MARGIN + 28f), new Vector2(200f, 24f));
        var indicators = row.GameObject.AddComponent<MenuZoneIndicators>();
        indicators.colorPending = UiKit.TextColor.WithAlpha(0.35f);
        indicators.colorInProgress = UiKit.Accent.WithAlpha(0.8f);
        indicators.colorCompleted = new Color(0.55f, 1f, 0.7f);
        indicators.spacing = 30f;

        var template = GameObject.CreateTemplate("Indicator");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(16f, 16f);
        var dot = template.AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        dot.RaycastTarget = false;
        indicators.indicatorTemplate = template;

        // Authored stand-ins; the row replaces them with one indicator per zone before the first frame.
        for (int i = 0; i < 3; i++)
            UiKit.Element(row, "Placeholder" + i, new Vector2(0.5f), new Vector2((i - 1) * 30f, 0f), new Vector2(16f)).GameObject.AddComponent<Image>();
    }
}
