using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Play;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>The par on the level card in English.</summary>
public sealed class LevelCardParTests : LevelCardParChecks
{
    public LevelCardParTests() : base(null) { }
}

/// <summary>The par on the level card in German, whose "Vorgabe" runs longer than "Par".</summary>
public sealed class GermanLevelCardParTests : LevelCardParChecks
{
    public GermanLevelCardParTests() : base("de") { }
}

/// <summary>
/// The par follows the move count's drawn digits at the same small gap whatever the count, and stays inside
/// the level card, clear of its rounded border by the inset its arrows keep (shrinking into the room left
/// rather than running past), readable at 480x800.
/// </summary>
public abstract class LevelCardParChecks : LevelHudWorld
{
    protected LevelCardParChecks(string? locale) : base(locale) { }

    // Space between the count's digits and the par, canvas units (as the card sets it).
    private const float Gap = 8f;

    // How far the card's arrows, and so its texts, keep from its edges, canvas units.
    private const float CardInset = 8f;

    public static TheoryData<int, int, int> Counts()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int moves in new[] { 0, 9, 10, 99, 100, 999 })
            foreach (var (w, h) in new[] { (480, 800), (1280, 800) })
                data.Add(moves, w, h);
        return data;
    }

    // Where a left-aligned text's glyphs run, screen pixels, as it is set in its box.
    private static (float left, float right, float px) InkOf(Text text)
    {
        var measure = TextMeasure.Current;
        var r = text.RectTransform!.GetScreenRect();
        float k = text.Canvas!.ScaleFactor;
        var fitted = text.Fit(measure);
        Assert.True(TextFit.FitsWidth(measure, fitted, text.RectTransform.Rect.Size.X, text.Bold), $"'{text.Value}' is wider than its box");
        return (r.X, r.X + TextFit.WidestLine(measure, fitted, text.Bold) * k, fitted.Size * k);
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_par_follows_the_drawn_digits_and_stays_on_the_card(int moves, int width, int height)
    {
        Open("Nova-9");
        Screen.SetSize(width, height);
        Field.moves = moves;
        Step(3);

        var count = HudObject("Moves").GetComponent<Text>()!;
        var par = HudObject(LevelHud.PAR).GetComponent<Text>()!;
        Assert.Equal(moves.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Value);
        Assert.StartsWith("· " + Localization.String(LocalizationKeys.LevelPar) + " ", par.Value, StringComparison.Ordinal);

        var (_, digitsEnd, _) = InkOf(count);
        var (parStart, parEnd, parPx) = InkOf(par);
        float k = par.Canvas!.ScaleFactor;
        Assert.Equal(digitsEnd + Gap * k, parStart, 0.5f);
        var card = HudObject("LevelCard").GetComponent<RectTransform>()!.GetScreenRect();
        float inner = card.X + card.Width - CardInset * k;
        Assert.True(parEnd <= inner + 0.01f, $"'{par.Value}' ends at {parEnd:0.0}, past the card's inner edge at {inner:0.0} ({width}x{height})");
        Assert.True(parPx >= 12f, $"'{par.Value}' is {parPx:0.0} px high at {width}x{height}");
    }

    // The zone's name is the card's smallest line: in the windows where the HUD is drawn at its lowest scale it
    // is set no smaller than the moves row, the card's other small line, and at 12 pixels or more.
    [Theory]
    [InlineData("Dawn-0", 480, 800)]
    [InlineData("Dawn-0", 800, 500)]
    [InlineData("Nova-9", 480, 800)]
    [InlineData("Nova-9", 800, 500)]
    public void The_zone_line_is_as_large_as_the_moves_row(string level, int width, int height)
    {
        Open(level);
        Screen.SetSize(width, height);
        Step(3);
        var zone = HudObject("ZoneTitle").GetComponent<Text>()!;
        var moves = HudObject("MovesCaption").GetComponent<Text>()!;
        Assert.NotEqual("", zone.Value);
        float k = zone.Canvas!.ScaleFactor;
        float zonePx = zone.Fit(TextMeasure.Current).Size * k;
        float movesPx = moves.Fit(TextMeasure.Current).Size * k;
        Assert.True(zonePx >= movesPx - 0.01f, $"'{zone.Value}' is {zonePx:0.0} px, the moves row {movesPx:0.0} px at {width}x{height}");
        Assert.True(zonePx >= 12f, $"'{zone.Value}' is {zonePx:0.0} px at {width}x{height}");
    }
}
