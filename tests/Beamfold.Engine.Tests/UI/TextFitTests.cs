using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

/// <summary>Text set in its box by the shipped font's real widths: measured, shrunk to a floor, then wrapped.</summary>
public sealed class TextFitTests : IDisposable
{
    private static readonly string FontFile = Path.Combine(AppContext.BaseDirectory, "data", TextMeasure.FONT_FILE);

    private readonly HeadlessHost _host = new(800, 600, Path.Combine(AppContext.BaseDirectory, "data"));
    private readonly FontFileMeasure _font = FontFileMeasure.Read(FontFile);

    public TextFitTests() => _host.World.CreateScene("ui");

    public void Dispose() => _host.Dispose();

    // Widths at 20 px that the desktop backend's own measure gave for the same font, rasterised as it draws.
    [Theory]
    [InlineData("Neu starten", 99.583f)]
    [InlineData("Geteiltes Level", 125.417f)]
    [InlineData("Moves 0 · Par 3", 130f)]
    [InlineData("WWWW iiii", 90.417f)]
    [InlineData("Fortschritt zurücksetzen…", 220.833f)]
    [InlineData("„Code öffnen“ – 42 €", 177.5f)]
    public void The_font_files_widths_are_the_ones_the_backend_draws(string line, float at20)
    {
        Assert.Equal(at20, _font.Width(line, 20f), 2);
        // Sizes scale the whole-pixel advances of the atlas size, so widths grow in proportion.
        Assert.Equal(at20 * 1.7f, _font.Width(line, 34f), 2);
    }

    [Fact]
    public void A_headless_world_measures_with_the_font_of_its_data_folder()
    {
        Assert.Equal(_font.Width("Rückgängig", 20f), TextMeasure.Of(_host.World).Width("Rückgängig", 20f));
        Assert.Empty(_host.Log.Lines);
    }

    [Fact]
    public void A_forgotten_measure_is_read_again_from_the_font_file_when_next_used()
    {
        // As a closing window does: its font goes, and a layout after it still gets the drawn widths.
        TextMeasure.Use(_host.World, new FixedMeasure());
        Assert.Equal(1f, TextMeasure.Of(_host.World).Width("Rückgängig", 20f));

        TextMeasure.Forget(_host.World);

        Assert.Equal(_font.Width("Rückgängig", 20f), TextMeasure.Of(_host.World).Width("Rückgängig", 20f));
        Assert.Empty(_host.Log.Lines);
    }

    private sealed class FixedMeasure : ITextMeasure
    {
        public float Width(string line, float size) => 1f;
    }

    [Fact]
    public void A_missing_font_file_logs_one_warning_and_measures_wide()
    {
        var measure = FontFileMeasure.Load(Path.Combine(_host.PersistentDataPath, "none.ttf"));
        Assert.Contains(_host.Log.Lines, l => l.Text.Contains("could not be read", StringComparison.Ordinal));
        Assert.True(measure.Width("iiii", 20f) > _font.Width("iiii", 20f));
    }

    public static TheoryData<string, float, float, float, float, string[], float> Cases() => new()
    {
        // text, size, floor, box width, box height, expected lines, expected size
        { "Restart", 20f, 15f, 200f, 30f, ["Restart"], 20f },
        // Too wide by a little: shrunk, still one line.
        { "Neu starten", 20f, 15f, 90f, 30f, ["Neu starten"], -1f },
        // Too wide even at the floor, in a box two lines high: wrapped, at the largest size whose lines fit.
        { "Fortschritt zurücksetzen", 20f, 15f, 130f, 60f, ["Fortschritt", "zurücksetzen"], 20f },
        // A one-line box and no room at the floor: wrapped at the floor, never smaller.
        { "Fortschritt zurücksetzen", 20f, 15f, 130f, 24f, ["Fortschritt", "zurücksetzen"], 15f },
        // One word wider than the box stays whole, at the floor.
        { "Zurücksetzen", 20f, 15f, 40f, 24f, ["Zurücksetzen"], 15f },
        // Authored line breaks stay.
        { "Ein\nZwei", 20f, 15f, 200f, 60f, ["Ein", "Zwei"], 20f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_keeps_its_size_shrinks_to_its_floor_then_wraps(string text, float size, float floor, float width, float height, string[] lines, float expectedSize)
    {
        var fitted = TextFit.Fit(_font, text, size, floor, new Vector2(width, height), bold: false);
        Assert.Equal(lines, fitted.Lines);
        if (expectedSize > 0f) Assert.Equal(expectedSize, fitted.Size, 3);
        else
        {
            Assert.InRange(fitted.Size, floor, size - 0.01f);
            Assert.True(_font.Width(text, fitted.Size) <= width);
            // The largest size that fits: a step larger would not.
            Assert.True(_font.Width(text, fitted.Size + (size - floor) / 12f) > width);
        }
        if (fitted.Size > floor)
            Assert.True(TextFit.FitsWidth(_font, fitted, width, bold: false));
    }

    [Fact]
    public void A_wrapped_caption_is_balanced_over_its_lines_rather_than_leaving_a_word_alone()
    {
        const string caption = "Ein Spiegel lenkt den Strahl um. Zieh ein Teil auf ein anderes Bodenfeld.";
        float width = _font.Width(caption, 20f) - _font.Width(" Bodenfeld.", 20f) + 5f;
        var fitted = TextFit.Fit(_font, caption, 20f, 20f, new Vector2(width, 60f), bold: false);
        Assert.Equal(2, fitted.Lines.Length);
        Assert.Equal(caption, string.Join(" ", fitted.Lines));
        float first = _font.Width(fitted.Lines[0], 20f), second = _font.Width(fitted.Lines[1], 20f);
        Assert.True(TextFit.FitsWidth(_font, fitted, width, bold: false));
        // Greedy wrapping would put "Bodenfeld." alone on the second line; balanced, the two differ by less than a word or two.
        Assert.True(MathF.Abs(first - second) < _font.Width("anderes Bodenfeld.", 20f), $"lines of {first:0} and {second:0}");
    }

    [Fact]
    public void Bold_text_is_measured_with_its_second_pass()
    {
        float plain = _font.LineWidth("Undo", 30f, bold: false);
        float bold = _font.LineWidth("Undo", 30f, bold: true);
        Assert.Equal(plain + TextMeasure.BoldOffset(30f), bold, 3);
    }

    [Fact]
    public void A_label_is_set_again_only_when_its_text_or_box_changes()
    {
        var canvas = UIBuilder.Canvas();
        var rt = UIBuilder.Element(canvas, "label", 0, 0, 90, 30);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "Neu starten";
        text.FontSize = 20f;
        var first = text.Fit(_font);
        Assert.True(first.Size < 20f);
        // Asked again every frame: the same lines, not a new set.
        Assert.Same(first.Lines, text.Fit(_font).Lines);
        rt.SizeDelta = new Vector2(200f, 30f);
        Assert.Equal(20f, text.Fit(_font).Size);
        text.Value = "Zurück";
        Assert.Equal(["Zurück"], text.Fit(_font).Lines);
    }
}
