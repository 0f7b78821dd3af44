using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// The endless screen "_Endless": over the menus' sky, the title, a column of the five difficulties (each
/// button plays a level of it, each line under it tells what was solved), and beside it the daily puzzle with
/// today's result, the seed entry with its hint, and the status line with its spinner (the two groups
/// stack in a tall window, <see cref="EndlessScreenLayout"/>). Back returns to the main menu.
/// </summary>
public static class EndlessScene
{
    /// <summary>Name prefix of the difficulty buttons ("Difficulty" and the difficulty's number).</summary>
    public const string DIFFICULTY = "Difficulty";

    /// <summary>Name of the daily puzzle's button.</summary>
    public const string DAILY = "Daily";

    /// <summary>Name of the seed entry.</summary>
    public const string SEED = "Seed";

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 ButtonSize = new(320f, 56f);
    private static readonly Vector2 LineSize = new(400f, 24f);

    /// <summary>Font size of the lines under the buttons and of the seed's hint, canvas units.</summary>
    public const float LINE_SIZE = 17f;

    // Canvas units: the pitch of the difficulty buttons, the two groups' heights (each laid out from its
    // top), the bands above and below them (the title; Back), the room between the groups.
    private const float Pitch = 92f;
    private const float ColumnHeight = 4 * Pitch + 28f + 42f + 12f;
    private const float SideHeight = 307f;
    private const float TitleBand = 100f;
    private const float BottomBand = 96f;
    private const float GroupGap = 24f;
    private const float WideGap = 160f;

    /// <summary>Builds the screen into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Spread out further than the other menus: the two groups fill most of a wide window.
        const float PrismSpread = 1.65f;
        MenuLook.BuildBackdrop(spread: PrismSpread);
        var canvas = UiKit.Canvas("Endless");
        MenuLook.Title(canvas, "Endless", LocalizationKeys.EndlessTitle, y: -MenuLook.MARGIN + 6f);
        var screen = new GameObject("EndlessScreen").AddComponent<EndlessScreen>();
        screen.request = scene.Argument as EndlessRequest;
        var layout = screen.GameObject.AddComponent<EndlessScreenLayout>();
        var column = UiKit.Element(canvas, "Difficulties", Centre, Vector2.Zero, new Vector2(ButtonSize.X, ColumnHeight));
        var side = UiKit.Element(canvas, "Side", Centre, Vector2.Zero, new Vector2(ButtonSize.X, SideHeight));
        layout.difficulties = column;
        layout.side = side;

        // The difficulties, easiest on top; each line tells what was solved and the best against par.
        float top = ColumnHeight / 2f;
        foreach (ZoneDifficulty d in Enum.GetValues<ZoneDifficulty>())
        {
            float y = top - 28f - (int)d * Pitch;
            var difficulty = d;
            screen.difficultyButtons[(int)d] = UiKit.Button(column, DIFFICULTY + (int)d, Centre, new Vector2(0f, y), ButtonSize, d.ToString(),
                LocalizationKeys.Difficulty(d), () => screen.Play(difficulty));
            screen.difficultyLines[(int)d] = Line(column, "Solved" + (int)d, new Vector2(0f, y - 42f));
        }

        // The daily puzzle.
        top = SideHeight / 2f;
        UiKit.Button(side, DAILY, Centre, new Vector2(0f, top - 28f), ButtonSize, "Daily puzzle", LocalizationKeys.EndlessDaily, screen.PlayDaily);
        screen.dailyLine = Line(side, "DailyResult", new Vector2(0f, top - 70f));

        // The seed entry: a plate with the digits, the caption above it, the hint below.
        var caption = UiKit.Label(UiKit.Element(side, "SeedCaption", Centre, new Vector2(0f, top - 120f), new Vector2(ButtonSize.X, 30f)),
            "Seed", 22f, UiKit.TextColor.WithAlpha(0.85f), bold: true, key: LocalizationKeys.EndlessSeed);
        caption.Alignment = TextAnchor.MiddleLeft;
        var plate = UiKit.Plate(side, SEED, Centre, new Vector2(0f, top - 166f), ButtonSize, ButtonSize.Y * 0.5f, 0.9f);
        var digits = UiKit.Label(UiKit.Element(plate, "Digits", Centre, Vector2.Zero, ButtonSize - new Vector2(40f, 8f)),
            "", 30f, UiKit.Accent, bold: true);
        var entry = plate.GameObject.AddComponent<DigitEntry>();
        entry.text = digits;
        entry.MaxLength = EndlessRules.SEED_DIGITS;
        // While empty the plate shows a quiet prompt, not something that reads like a seed.
        entry.PlaceholderColor = UiKit.TextColor.WithAlpha(0.42f);
        entry.PlaceholderFontSize = 22f;
        screen.seedEntry = entry;
        entry.onSubmit.Add(screen, static s => s.SubmitSeed());
        var hint = UiKit.Label(UiKit.Element(side, "SeedHint", Centre, new Vector2(0f, top - 224f), new Vector2(ButtonSize.X, 48f)),
            "Type a seed to play that level again,\nor leave it empty for a new one.", LINE_SIZE, UiKit.TextColor.WithAlpha(0.7f),
            key: LocalizationKeys.EndlessSeedHint);
        hint.Alignment = TextAnchor.UpperLeft;

        // The status line and the spinner (a circle of dots lit in turn) shown while a level is being made.
        float statusY = top - 282f;
        var spinner = UiKit.Element(side, "Progress", Centre, new Vector2(-ButtonSize.X / 2f + 20f, statusY), new Vector2(40f, 40f));
        var dots = new Image[8];
        for (int i = 0; i < dots.Length; i++)
        {
            float a = MathF.PI / 2f - i * 2f * MathF.PI / dots.Length;
            var dot = UiKit.Element(spinner, "Dot" + i, Centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 15f, new Vector2(8f, 8f)).GameObject.AddComponent<Image>();
            dot.Shape = ImageShape.Circle;
            dot.Color = UiKit.Accent;
            dot.RaycastTarget = false;
            dots[i] = dot;
        }
        screen.spinner = spinner.GameObject;
        screen.spinnerDots = dots;
        var status = UiKit.Label(UiKit.Element(side, "Status", Centre, new Vector2(28f, statusY), new Vector2(ButtonSize.X - 56f, 50f)),
            "", 18f, UiKit.TextColor);
        status.Alignment = TextAnchor.MiddleLeft;
        screen.status = status;

        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(MenuLook.MARGIN), new Vector2(180f, 56f), "Back", LocalizationKeys.EndlessBack,
            static () => LevelsManager.Get().GoToMainMenu(), fontSize: 24f);

        // Side by side in a wide window, stacked in a tall one; the canvas scales so the arrangement fits.
        float between = (BottomBand - TitleBand) / 2f;
        layout.wideDifficulties = new Vector2(-(ButtonSize.X + WideGap) / 2f, between);
        layout.wideSide = new Vector2((ButtonSize.X + WideGap) / 2f, between + (ColumnHeight - SideHeight) / 2f);
        float stack = ColumnHeight + GroupGap + SideHeight;
        layout.tallDifficulties = new Vector2(0f, between + stack / 2f - ColumnHeight / 2f);
        layout.tallSide = new Vector2(0f, between - stack / 2f + SideHeight / 2f);
        var menu = MenuLayout.On(canvas, new Vector2(2f * LineSize.X + WideGap - (LineSize.X - ButtonSize.X) + 2f * MenuLook.MARGIN,
            TitleBand + ColumnHeight + BottomBand));
        menu.portraitContent = new Vector2(LineSize.X + 2f * MenuLook.MARGIN, TitleBand + stack + BottomBand);
        layout.menu = menu;
        layout.prismSpread = PrismSpread;
        layout.prismClearBottom = 2f * MenuLook.MARGIN + 56f;
        layout.prismShare = menu.content.X / UiKit.ReferenceResolution.X;
        menu.Changed.Add(layout, static l => l.Apply());
        layout.Apply();

        MenuLook.Keyboard(horizontalArrows: true);
    }

    private static Text Line(RectTransform group, string name, Vector2 at) =>
        UiKit.Label(UiKit.Element(group, name, Centre, at, LineSize), "", LINE_SIZE, UiKit.TextColor.WithAlpha(0.8f));
}
