using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Content;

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

    /// <summary>Font size of the lines under the buttons and of the seed's hint, canvas units.</summary>
    public const float LINE_SIZE = 17f;

    // Canvas units. The screen, top to bottom: the title (its middle a little under the top margin: its box is
    // taller than its letters) in its band, the two groups, the band of Back at the bottom left.
    private const float TITLE_Y = -MenuLook.MARGIN + 6f;
    private const float TITLE_BAND = 100f;
    private const float BOTTOM_BAND = 96f;
    private static readonly Vector2 BackSize = new(180f, 56f);
    private const float BACK_TEXT = 24f;

    // A button with its line just under it; the line is wider than the button, so a long one may reach past it.
    private static readonly Vector2 ButtonSize = new(320f, 56f);
    private static readonly Vector2 LineSize = new(400f, 24f);
    private const float LINE_GAP = 2f;
    private static readonly float LineDrop = ButtonSize.Y / 2f + LINE_GAP + LineSize.Y / 2f;

    // The difficulties' column: a button and its line for each, one under the other with a gap between them.
    private const float DIFFICULTY_GAP = 10f;
    private static readonly float Pitch = ButtonSize.Y + LINE_GAP + LineSize.Y + DIFFICULTY_GAP;
    private static readonly float ColumnHeight = DifficultyCount * Pitch - DIFFICULTY_GAP;
    private static int DifficultyCount => Enum.GetValues<ZoneDifficulty>().Length;

    // The side group, top to bottom, under the daily puzzle's button and line: the seed's caption, its plate
    // with the digits (inset from the plate's round ends), the hint, and the status line with the spinner at
    // its left. Each row: its top under the group's top, its height and its text size.
    private readonly record struct Row(float Top, float Height, float Text)
    {
        public float Middle => Top + Height / 2f;
    }
    private static readonly Row SeedCaptionRow = new(105f, 30f, 22f);
    private static readonly Row SeedRow = new(138f, ButtonSize.Y, 30f);
    private static readonly Vector2 DigitsInset = new(40f, 8f);
    private const float SEED_PROMPT_TEXT = 22f;
    private static readonly Row SeedHintRow = new(200f, 48f, LINE_SIZE);
    private static readonly Row StatusRow = new(257f, 50f, 18f);
    private static readonly float SideHeight = StatusRow.Top + StatusRow.Height;
    private const float SPINNER_SIZE = 40f;
    private const int SPINNER_DOTS = 8;
    private const float SPINNER_RADIUS = 15f;
    private const float SPINNER_DOT = 8f;
    // The status text starts this far from the group's left edge, clear of the spinner, and runs to its right edge.
    private const float STATUS_INSET = 56f;

    // Side by side in a wide window, this far apart; stacked in a tall one, with this gap between them.
    private const float WIDE_GAP = 160f;
    private const float GROUP_GAP = 24f;

    /// <summary>Builds the screen into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Spread out further than the other menus: the two groups fill most of a wide window.
        const float PrismSpread = 1.65f;
        MenuLook.BuildBackdrop(spread: PrismSpread);
        var canvas = UiKit.Canvas("Endless");
        MenuLook.Title(canvas, "Endless", LocalizationKeys.EndlessTitle, y: TITLE_Y);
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
            float y = top - ButtonSize.Y / 2f - (int)d * Pitch;
            var difficulty = d;
            screen.difficultyButtons[(int)d] = UiKit.Button(column, DIFFICULTY + (int)d, Centre, new Vector2(0f, y), ButtonSize, d.ToString(),
                LocalizationKeys.Difficulty(d), () => screen.Play(difficulty));
            screen.difficultyLines[(int)d] = Line(column, "Solved" + (int)d, new Vector2(0f, y - LineDrop));
        }

        // The daily puzzle.
        top = SideHeight / 2f;
        float dailyY = top - ButtonSize.Y / 2f;
        UiKit.Button(side, DAILY, Centre, new Vector2(0f, dailyY), ButtonSize, "Daily puzzle", LocalizationKeys.EndlessDaily, screen.PlayDaily);
        screen.dailyLine = Line(side, "DailyResult", new Vector2(0f, dailyY - LineDrop));

        // The seed entry: a plate with the digits, the caption above it, the hint below.
        var caption = UiKit.Label(UiKit.Element(side, "SeedCaption", Centre, new Vector2(0f, top - SeedCaptionRow.Middle), new Vector2(ButtonSize.X, SeedCaptionRow.Height)),
            "Seed", SeedCaptionRow.Text, UiKit.TextColor.WithAlpha(0.85f), bold: true, key: LocalizationKeys.EndlessSeed);
        caption.Alignment = TextAnchor.MiddleLeft;
        var plate = UiKit.Plate(side, SEED, Centre, new Vector2(0f, top - SeedRow.Middle), new Vector2(ButtonSize.X, SeedRow.Height), SeedRow.Height * 0.5f, 0.9f);
        var digits = UiKit.Label(UiKit.Element(plate, "Digits", Centre, Vector2.Zero, new Vector2(ButtonSize.X, SeedRow.Height) - DigitsInset),
            "", SeedRow.Text, UiKit.Accent, bold: true);
        var entry = plate.GameObject.AddComponent<DigitEntry>();
        entry.text = digits;
        entry.MaxLength = EndlessRules.SEED_DIGITS;
        // While empty the plate shows a quiet prompt, not something that reads like a seed.
        entry.PlaceholderColor = UiKit.TextColor.WithAlpha(0.42f);
        entry.PlaceholderFontSize = SEED_PROMPT_TEXT;
        screen.seedEntry = entry;
        entry.onSubmit.Add(screen, static s => s.SubmitSeed());
        var hint = UiKit.Label(UiKit.Element(side, "SeedHint", Centre, new Vector2(0f, top - SeedHintRow.Middle), new Vector2(ButtonSize.X, SeedHintRow.Height)),
            "Type a seed to play that level again,\nor leave it empty for a new one.", SeedHintRow.Text, UiKit.TextColor.WithAlpha(0.7f),
            key: LocalizationKeys.EndlessSeedHint);
        hint.Alignment = TextAnchor.UpperLeft;

        // The status line and the spinner (a circle of dots lit in turn) shown while a level is being made.
        float statusY = top - StatusRow.Middle;
        var spinner = UiKit.Element(side, "Progress", Centre, new Vector2(-ButtonSize.X / 2f + SPINNER_SIZE / 2f, statusY), new Vector2(SPINNER_SIZE));
        var dots = new Image[SPINNER_DOTS];
        for (int i = 0; i < dots.Length; i++)
        {
            float a = MathF.PI / 2f - i * 2f * MathF.PI / dots.Length;
            var dot = UiKit.Element(spinner, "Dot" + i, Centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * SPINNER_RADIUS, new Vector2(SPINNER_DOT)).GameObject.AddComponent<Image>();
            dot.Shape = ImageShape.Circle;
            dot.Color = UiKit.Accent;
            dot.RaycastTarget = false;
            dots[i] = dot;
        }
        screen.spinner = spinner.GameObject;
        screen.spinnerDots = dots;
        var status = UiKit.Label(UiKit.Element(side, "Status", Centre, new Vector2(STATUS_INSET / 2f, statusY), new Vector2(ButtonSize.X - STATUS_INSET, StatusRow.Height)),
            "", StatusRow.Text, UiKit.TextColor);
        status.Alignment = TextAnchor.MiddleLeft;
        screen.status = status;

        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(MenuLook.MARGIN), BackSize, "Back", LocalizationKeys.EndlessBack,
            static () => LevelsManager.Get().GoToMainMenu(), fontSize: BACK_TEXT);

        // Side by side in a wide window, stacked in a tall one; the canvas scales so the arrangement fits.
        float between = (BOTTOM_BAND - TITLE_BAND) / 2f;
        layout.wideDifficulties = new Vector2(-(ButtonSize.X + WIDE_GAP) / 2f, between);
        layout.wideSide = new Vector2((ButtonSize.X + WIDE_GAP) / 2f, between + (ColumnHeight - SideHeight) / 2f);
        float stack = ColumnHeight + GROUP_GAP + SideHeight;
        layout.tallDifficulties = new Vector2(0f, between + stack / 2f - ColumnHeight / 2f);
        layout.tallSide = new Vector2(0f, between - stack / 2f + SideHeight / 2f);
        // Across: the two groups' middles a button and the gap apart, and half a line beyond each.
        var menu = MenuLayout.On(canvas, new Vector2(ButtonSize.X + WIDE_GAP + LineSize.X + 2f * MenuLook.MARGIN,
            TITLE_BAND + ColumnHeight + BOTTOM_BAND));
        menu.portraitContent = new Vector2(LineSize.X + 2f * MenuLook.MARGIN, TITLE_BAND + stack + BOTTOM_BAND);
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
