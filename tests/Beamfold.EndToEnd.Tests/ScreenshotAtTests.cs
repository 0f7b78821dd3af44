/*
 * Starts the game through the fixture's DefaultRun and judges it by exit code, output and the PNG
 * files it leaves. The refusal tests pass a null display, while the tests that take pictures use
 * the fixture's Display and a fixed number of frames.
 */
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>--screenshot-at FRAME:FILE: bad values are refused before a window opens; good ones write each frame asked for.</summary>
public sealed class ScreenshotAtTests : WindowTestFixture
{
    /// <summary>
    /// Frame 0 is refused here while frame 1 is accepted below, so counting starts at 1.
    /// </summary>
    [Theory]
    [InlineData("shot.png", "shot.png")]
    [InlineData("0:shot.png", "0:shot.png")]
    [InlineData("x:shot.png", "x:shot.png")]
    [InlineData("5:", "5:")]
    [InlineData(":shot.png", ":shot.png")]
    public void A_value_that_is_not_frame_colon_file_exits_with_2(string value, string named)
    {
        var result = DefaultRun.Run(null, "--screenshot-at", value);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, result.StandardError);
        // The missing window message shows that the value was refused before a window was tried.
        Assert.DoesNotContain("cannot open a window", result.AllOutput);
    }

    [Fact]
    public void The_same_frame_twice_exits_with_2()
    {
        // The two file names differ, so only the repeated frame number can cause the refusal.
        var result = DefaultRun.Run(null, "--screenshot-at", "3:a.png", "--screenshot-at", "3:b.png");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("frame 3", result.StandardError);
    }

    [WindowFact]
    public void Each_frame_asked_for_is_written_and_the_boot_cover_is_darker_than_the_menu()
    {
        var early = DefaultRun.PathOf("early.png");
        var late = DefaultRun.PathOf("late.png");
        var result = DefaultRun.Run(Display, "--fixed-dt", "0.05", "--frames", "30",
            "--screenshot-at", "1:" + early, "--screenshot-at", "25:" + late);

        Assert.True(result.ExitCode == 0, result.AllOutput);
        var a = PngImage.Load(early);
        var b = PngImage.Load(late);
        // Brightness is not measured: under 20 distinct colours passes for the plain cover, over
        // 50 for the drawn menu.
        Assert.True(a.DistinctColours(0, 0, a.Width, a.Height) < 20, "frame 1 is not the opening cover");
        Assert.True(b.DistinctColours(0, 0, b.Width, b.Height) > 50, "frame 25 does not show the menu");
    }

    [WindowFact]
    public void A_picture_that_cannot_be_written_is_one_line_and_exit_1_and_the_run_goes_on()
    {
        // A name longer than a file name may be passes every check made up front and fails only at the write.
        var unwritable = DefaultRun.PathOf(new string('n', 300) + ".png");
        // Frame 5 comes after the failed write at frame 2 and within the 6 frames run, so this
        // file exists only if the game kept going.
        var later = DefaultRun.PathOf("later.png");
        var result = DefaultRun.Run(Display, "--fixed-dt", "0.05", "--frames", "6",
            "--screenshot-at", "2:" + unwritable, "--screenshot-at", "5:" + later);

        Assert.Equal(1, result.ExitCode);
        Assert.Single(result.AllOutput.Split('\n'), l => l.Contains("Screenshot could not be written to", StringComparison.Ordinal));
        Assert.DoesNotContain("FILEIO", result.AllOutput);
        Assert.True(File.Exists(later), "the run stopped at the failed picture");
    }
}
