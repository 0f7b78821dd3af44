using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// The level selection in a real window: Play on the main menu opens it, and a scripted mouse swipe turns to
/// the second zone page, which the zone indicator row shows by drawing the second indicator larger.
/// </summary>
public sealed class SwipeTests : WindowTestFixture
{
    // Frames at 1/30 s: the main menu is up by frame 40; Play's fades and load are over by frame 100.
    private const string PlayThenWait = """
        40 down 640 331
        42 up 640 331
        """;

    private const string SwipeLeft = """
        110 down 900 420
        112 move 820 420
        114 move 720 420
        116 move 620 420
        118 move 520 420
        120 up 500 420
        """;

    [WindowTheory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_swipe_to_the_left_turns_to_the_second_zone_page(bool swipe, int expectedPage)
    {
        var script = DefaultRun.PathOf("input.txt");
        File.WriteAllText(script, PlayThenWait + "\n" + (swipe ? SwipeLeft : ""));
        var shot = DefaultRun.PathOf("selection.png");
        var result = DefaultRun.Run(Display, "--frames", "200", "--fixed-dt", "0.0333", "--input", script, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);

        var image = PngImage.Load(shot);
        var dots = IndicatorWidths(image);
        Assert.True(dots.Count >= 2, $"{dots.Count} zone indicators found; is the level selection showing?");
        int widest = dots.IndexOf(dots.Max());
        Assert.True(widest == expectedPage, $"indicator widths {string.Join(", ", dots)}: page {widest} is current");
        Assert.True(dots.Max() >= dots.Where((_, i) => i != widest).Max() + 4, "the current indicator is not drawn larger");
    }

    // The indicator row's centre line lies 64 units above the bottom edge (1 unit is 1 pixel at 1280 × 800),
    // on the Back button's row: its dots are the runs of light pixels along that line in the middle of the
    // window, clear of Back's label.
    private static List<int> IndicatorWidths(PngImage image)
    {
        int y = image.Height - 64;
        var widths = new List<int>();
        int run = 0;
        for (int x = image.Width / 2 - 200; x < image.Width / 2 + 200; x++)
        {
            if (image[x, y].Brightness > 55) run++;
            else if (run > 0)
            {
                widths.Add(run);
                run = 0;
            }
        }
        return widths;
    }
}
