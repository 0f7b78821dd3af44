using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The endless screen "_Endless": over the menus' sky, the title, a column of the five difficulties (each
/// button plays a level of it, each line under it tells what was solved), and beside it the daily puzzle with
/// today's result, the seed entry with its hint, and the status line with its spinner (the two groups
/// stack in a tall window, <see cref="EndlessScreenLayout"/>). Back returns to the main menu.
/// </summary>
public static class EndlessScene
{
    /// <summary>The scene's name.</summary>
    public const string SCENE_NAME = LevelsManager.SCENE_ENDLESS;

    /// <summary>Name prefix of the difficulty buttons ("Difficulty" and the difficulty's number).</summary>
    public const string DIFFICULTY = "Difficulty";

    /// <summary>Name of the daily puzzle's button.</summary>
    public const string DAILY = "Daily";

    /// <summary>Name of the seed entry.</summary>
    public const string SEED = "Seed";

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 ButtonSize = new(320f, 56f);
    private static readonly Vector2 LineSize = new(360f, 24f);

    /// <summary>Builds the screen into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        MenuLook.BuildBackdrop();
        var canvas = UiKit.Canvas("Endless");
        MenuLook.Title(canvas, "Endless", LocalizationKeys.EndlessTitle);
        var screen = new GameObject("EndlessScreen").AddComponent<EndlessScreen>();
        var layout = screen.GameObject.AddComponent<EndlessScreenLayout>();
        var column = UiKit.Element(canvas, "Difficulties", Centre, Vector2.Zero, new Vector2(360f, 480f));
        var side = UiKit.Element(canvas, "Side", Centre, Vector2.Zero, new Vector2(360f, 480f));
        layout.difficulties = column;
        layout.side = side;

        // The difficulties, easiest on top.
        foreach (ZoneDifficulty d in Enum.GetValues<ZoneDifficulty>())
        {
            float y = 190f - (int)d * 92f;
            var difficulty = d;
            UiKit.Button(column, DIFFICULTY + (int)d, Centre, new Vector2(0f, y), ButtonSize, d.ToString(),
                LocalizationKeys.Difficulty(d), () => screen.Play(difficulty));
            screen.difficultyLines[(int)d] = Line(column, "Solved" + (int)d, new Vector2(0f, y - 42f));
        }

        // The daily puzzle.
        UiKit.Button(side, DAILY, Centre, new Vector2(0f, 190f), ButtonSize, "Daily puzzle", LocalizationKeys.EndlessDaily, screen.PlayDaily);
        screen.dailyLine = Line(side, "DailyResult", new Vector2(0f, 148f));

        // The seed entry: a plate with the digits, the caption above it, the hint below.
        var caption = UiKit.Label(UiKit.Element(side, "SeedCaption", Centre, new Vector2(0f, 70f), new Vector2(320f, 30f)),
            "Seed", 22f, UiKit.TextColor.WithAlpha(0.8f), bold: true, key: LocalizationKeys.EndlessSeed);
        caption.Alignment = TextAnchor.MiddleLeft;
        var plate = UiKit.Plate(side, SEED, Centre, new Vector2(0f, 26f), ButtonSize, ButtonSize.Y * 0.5f, 0.9f);
        var digits = UiKit.Label(UiKit.Element(plate, "Digits", Centre, Vector2.Zero, ButtonSize - new Vector2(40f, 8f)),
            "", 30f, UiKit.Accent, bold: true);
        var entry = plate.GameObject.AddComponent<DigitEntry>();
        entry.text = digits;
        entry.MaxLength = EndlessSession.SEED_DIGITS;
        screen.seedEntry = entry;
        var hint = UiKit.Label(UiKit.Element(side, "SeedHint", Centre, new Vector2(0f, -34f), new Vector2(360f, 56f)),
            "Type a seed to play that level again,\nor leave it empty for a new one.", 17f, UiKit.TextColor.WithAlpha(0.6f),
            key: LocalizationKeys.EndlessSeedHint);
        hint.Alignment = TextAnchor.UpperLeft;

        // The status line and the spinner (a circle of dots lit in turn) shown while a level is being made.
        var spinner = UiKit.Element(side, "Progress", Centre, new Vector2(-160f, -130f), new Vector2(40f, 40f));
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
        var status = UiKit.Label(UiKit.Element(side, "Status", Centre, new Vector2(34f, -130f), new Vector2(320f, 60f)), "", 19f, UiKit.TextColor);
        status.Alignment = TextAnchor.MiddleLeft;
        screen.status = status;

        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(32f, 32f), new Vector2(220f, 60f), "Back", LocalizationKeys.EndlessBack,
            static () => LevelsManager.Get().GoToMainMenu());

        MenuLook.Keyboard(horizontalArrows: true);
    }

    private static Text Line(RectTransform group, string name, Vector2 at) =>
        UiKit.Label(UiKit.Element(group, name, Centre, at, LineSize), "", 17f, UiKit.TextColor.WithAlpha(0.7f));
}
