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
    /// <summary>The scene's name.</summary>
    public const string SCENE_NAME = "_LevelSelection";

    /// <summary>Size of a level button, canvas units.</summary>
    public const float BUTTON_SIZE = 92f;

    /// <summary>Distance between neighbouring level buttons, canvas units.</summary>
    public const float BUTTON_PITCH = 112f;

    /// <summary>Builds the menu's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Camera and backdrop.
        MenuLook.BuildBackdrop();
        var canvas = UiKit.Canvas("Menu");
        MenuLook.Title(canvas, "Choose a level", LocalizationKeys.SelectionTitle, y: -36f);

        // The swipe area between the title and the indicator row; it catches presses that no button takes.
        var viewport = UiKit.Stretched(canvas, "Viewport");
        viewport.SizeDelta = new Vector2(0f, -250f);
        viewport.AnchoredPosition = new Vector2(0f, 10f);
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

        BuildIndicators(canvas);

        var middle = new Vector2(0f, 0.5f);
        var arrow = new Vector2(72f, 72f);
        UiKit.Button(canvas, "Previous", middle, new Vector2(28f, 10f), arrow, "<", null, () => screenSet.MovePrevious());
        UiKit.Button(canvas, "Next", new Vector2(1f, 0.5f), new Vector2(-28f, 10f), arrow, ">", null, () => screenSet.MoveNext());
        screenSet.GameObject.AddComponent<PageKeys>().screenSet = screenSet;

        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(32f, 32f), new Vector2(220f, 60f), "Back", LocalizationKeys.SelectionBack,
            static () => LevelsManager.Get().GoToMainMenu());

        new GameObject("ParMarks").AddComponent<LevelButtonParMarks>();
        MenuLook.Keyboard(horizontalArrows: false);
    }

    /// <summary>The zone page template: title, the two fading panels and the ten level buttons.</summary>
    public static GameObject BuildZonePage()
    {
        var page = GameObject.CreateTemplate("ZonePage");
        var pageRt = page.AddComponent<RectTransform>();
        var panel = page.AddComponent<MenuZonePanel>();
        panel.fadeTransition = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var top = new Vector2(0.5f, 1f);
        panel.titleText = UiKit.Label(UiKit.Element(pageRt, "Title", top, new Vector2(0f, -4f), new Vector2(900f, 64f)),
            "", 46f, UiKit.TextColor, bold: true);

        var difficulty = UiKit.Element(pageRt, "DifficultyPanel", top, new Vector2(-150f, -76f), new Vector2(260f, 40f));
        panel.difficultyPanel = difficulty.GameObject.AddComponent<CanvasGroup>();
        Pill(difficulty);
        panel.difficultyText = UiKit.Label(UiKit.Stretched(difficulty, "Text"), "", 22f, UiKit.TextColor);

        var status = UiKit.Element(pageRt, "StatusPanel", top, new Vector2(150f, -76f), new Vector2(260f, 40f));
        panel.statusPanel = status.GameObject.AddComponent<CanvasGroup>();
        Pill(status);
        panel.statusText = UiKit.Label(UiKit.Stretched(status, "Text"), "", 22f, UiKit.Accent);

        // Ten cells of a hex cluster, rows of 3, 4 and 3; the buttons are the only children of "Levels", in level order.
        var levels = UiKit.Element(pageRt, "Levels", new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(4 * BUTTON_PITCH, 3 * BUTTON_PITCH));
        var completed = new Material("LevelCompleted", ShaderKind.Unlit, MenuLook.CompletedColor);
        var unvisited = new Material("LevelUnvisited", ShaderKind.Unlit, MenuLook.UnvisitedColor);
        int[] rows = [3, 4, 3];
        float rowPitch = BUTTON_PITCH * MathF.Sqrt(3f) / 2f;
        int index = 0;
        for (int row = 0; row < rows.Length; row++)
        {
            for (int col = 0; col < rows[row]; col++)
            {
                float x = (col - (rows[row] - 1) / 2f) * BUTTON_PITCH;
                float y = (1 - row) * rowPitch;
                LevelButton(levels, index++, new Vector2(x, y), completed, unvisited);
            }
        }
        return page;
    }

    private static void Pill(RectTransform rt)
    {
        var back = rt.GameObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRect;
        back.CornerRadius = 20f;
        back.Color = UiKit.ButtonFace.WithAlpha(0.7f);
        back.RaycastTarget = false;
    }

    private static void LevelButton(RectTransform parent, int index, Vector2 at, Material completed, Material unvisited)
    {
        var size = new Vector2(BUTTON_SIZE);
        var rt = UiKit.Element(parent, "Level" + index, new Vector2(0.5f), at, size);
        var rim = rt.GameObject.AddComponent<Image>();
        rim.Shape = ImageShape.Circle;
        rim.Color = UiKit.Accent.WithAlpha(0.5f);

        var body = UiKit.Element(rt, "Body", new Vector2(0.5f), Vector2.Zero, size - new Vector2(6f)).GameObject.AddComponent<Image>();
        body.Shape = ImageShape.Circle;
        body.RaycastTarget = false;
        UiKit.Label(UiKit.Stretched(rt, "Label"), "", 34f, UiKit.TextColor, bold: true);

        var tap = rt.GameObject.AddComponent<PageTapButton>();
        tap.TargetGraphic = body;
        tap.HighlightedColor = new Color(1.5f, 1.5f, 1.5f);
        tap.PressedColor = new Color(2f, 2.2f, 2.4f);

        var button = rt.GameObject.AddComponent<MenuLevelButton>();
        button.meshRenderer = body;
        button.materialCompleted = completed;
        button.materialUnvisited = unvisited;
        tap.onTap.Add(button, static b => b.GoToLevel());
    }

    private static void BuildIndicators(Canvas canvas)
    {
        var row = UiKit.Element(canvas, "ZoneIndicators", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(400f, 24f));
        var indicators = row.GameObject.AddComponent<MenuZoneIndicators>();
        indicators.colorPending = UiKit.TextColor.WithAlpha(0.35f);
        indicators.colorInProgress = UiKit.Accent.WithAlpha(0.8f);
        indicators.colorCompleted = new Color(0.55f, 1f, 0.7f);
        indicators.spacing = 36f;

        var template = GameObject.CreateTemplate("Indicator");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(16f, 16f);
        var dot = template.AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        dot.RaycastTarget = false;
        indicators.indicatorTemplate = template;

        // Authored stand-ins; the row replaces them with one indicator per zone before the first frame.
        for (int i = 0; i < 3; i++)
            UiKit.Element(row, "Placeholder" + i, new Vector2(0.5f), new Vector2((i - 1) * 36f, 0f), new Vector2(16f)).GameObject.AddComponent<Image>();
    }
}
