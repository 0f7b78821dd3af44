/*
 * Runs the built game in a real window with scripted input and judges it from outside, by its exit
 * code, its screenshots and the lines it prints. Each test takes file paths from the inherited
 * DefaultRun, starts the game with a frame limit, and checks the exit code first so that a failed
 * start reports the game's own output. Picture tests then load the screenshot and count or locate
 * coloured pixels, while timing and quitting tests pick numbers out of standard output with the
 * generated patterns below. The axes test also builds a small world in the test process, to work
 * out where the objects should appear.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.EndToEnd.Tests;

/// <summary>The real executable in a real window (Xvfb on machines without a desktop), checked through its screenshots.</summary>
public sealed partial class WindowTests : WindowTestFixture
{
    /// <summary>
    /// Passed by the tests that read log lines back from the output; the tests that only look at a
    /// picture run without it.
    /// </summary>
    private static readonly Dictionary<string, string?> DebugLog = new() { ["BEAMFOLD_LOG_LEVEL"] = "Debug" };

    [WindowFact]
    public void The_main_menu_shows_its_title_over_a_dark_backdrop()
    {
        var shot = DefaultRun.PathOf("menu.png");
        // 40 frames of 0.05 s make 2 s of game time, enough for the opening fade to finish before
        // the picture is judged.
        var result = DefaultRun.Run(Display, "--frames", "40", "--fixed-dt", "0.05", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.AllOutput);
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 800), (image.Width, image.Height));
        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height) > 50, "the picture is nearly blank");

        // The title is drawn in the accent cyan across the upper middle, and nowhere near the bottom edge.
        static bool Accent(Rgba p) => p.G > 170 && p.B > 200 && p.R < 140;
        // The box is 640 x 160 = 102400 pixels, so the 5000 asked for below is about a twentieth
        // of it.
        int inTitle = image.Count(Accent, 320, 140, 960, 300);
        int atBottom = image.Count(Accent, 0, 700, 1280, 800);
        Assert.True(inTitle > 5000, $"only {inTitle} title pixels");
        Assert.Equal(0, atBottom);
        // The backdrop stays dark in the corners.
        Assert.True(image[5, 5].Brightness < 60 && image[1274, 794].Brightness < 60);
    }

    [WindowFact]
    public void The_window_size_option_sets_the_size_of_the_picture()
    {
        var shot = DefaultRun.PathOf("small.png");
        var result = DefaultRun.Run(Display, "--window", "640x400", "--frames", "3", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.AllOutput);
        var image = PngImage.Load(shot);
        Assert.Equal((640, 400), (image.Width, image.Height));
    }

    [WindowFact]
    public void The_left_handed_world_comes_out_the_right_way_round()
    {
        var shot = DefaultRun.PathOf("axes.png");
        var result = DefaultRun.Run(Display, "--scene", DiagnosticScenes.AxesCheck, "--frames", "3", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        // The projection below takes its size from this picture, so expected and found positions
        // share one pixel grid.
        var image = PngImage.Load(shot);

        // Where the engine's own camera maths puts each object.
        var expect = ProjectAxesScene(image.Width, image.Height);
        var red = image.Centroid(p => p.IsReddish);
        var blue = image.Centroid(p => p.IsBluish);
        var green = image.Centroid(p => p.IsGreenish);
        // A colour missing from the picture fails here, before its Value is read.
        Assert.NotNull(red);
        Assert.NotNull(blue);
        Assert.NotNull(green);
        AssertNear(expect.Red, red.Value, "red cube on +X");
        AssertNear(expect.Blue, blue.Value, "blue cube on +Z");
        AssertNear(expect.Green, green.Value, "green square facing the camera");
        // Seen from behind the origin, +X is to the right and +Z is farther up the screen.
        Assert.True(red.Value.X > blue.Value.X + 150);
        // Picture rows run down, so the smaller Y is the one higher up.
        Assert.True(blue.Value.Y < red.Value.Y);
        // A one-sided face turned away from the camera is culled.
        Assert.Equal(0, image.Count(p => p.R > 150 && p.B > 150 && p.G < 80, 0, 0, image.Width, image.Height));
    }

    [WindowFact]
    public void Escape_in_the_main_menu_quits_through_the_input_script()
    {
        var script = DefaultRun.PathOf("escape.txt");
        File.WriteAllText(script, "# wait for the menu, then press the back key\n20 key Escape\n");

        var result = DefaultRun.Run(Display, DebugLog, "--frames", "200", "--fixed-dt", "0.05", "--input", script);

        Assert.True(result.ExitCode == 0, result.AllOutput);
        int frames = StoppedAfter(result);
        // The key comes at frame 20. Stopping earlier would mean something else ended the game,
        // and 200 would mean the key did nothing and the frame limit ended it.
        Assert.InRange(frames, 20, 25);
    }

    [WindowFact]
    public void A_click_on_Quit_measured_on_a_screenshot_ends_the_game()
    {
        // Quit sits at (640, 619) from the top-left on the 1280x800 menu screenshot; by frame 40 (2 s) the
        // opening fade is over and the overlay lets pointers through.
        var script = DefaultRun.PathOf("click.txt");
        // Move, press and release fall on consecutive frames, so the pointer is already over the
        // button when it goes down.
        File.WriteAllText(script, "40 move 640 619\n41 down 640 619\n42 up 640 619\n");

        var result = DefaultRun.Run(Display, DebugLog, "--frames", "200", "--fixed-dt", "0.05", "--input", script);

        Assert.True(result.ExitCode == 0, result.AllOutput);
        // The lower bound is the release frame: a game that quit on the press at 41 would fail.
        Assert.InRange(StoppedAfter(result), 42, 45);
    }

    [WindowFact]
    public void The_first_frame_is_drawn_and_the_run_ends_cleanly_without_a_sound_device()
    {
        var result = DefaultRun.Run(Display, DebugLog, "--frames", "2");

        Assert.True(result.ExitCode == 0, result.AllOutput);
        Assert.Matches(WindowFirstFrame(), result.StandardOutput);
        // Nothing asks this run to quit, so the count must equal the frame limit exactly.
        Assert.Equal(2, StoppedAfter(result));
        Assert.DoesNotContain("Exception", result.AllOutput);
    }

    private static int StoppedAfter(GameRunResult result)
    {
        // Fails with the whole output when the line is absent, so a missing line is not mistaken
        // for a wrong count.
        var m = StoppedLine().Match(result.StandardOutput);
        Assert.True(m.Success, "no 'Stopped after' line in: " + result.AllOutput);
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"Stopped after (\d+) frames")]
    private static partial Regex StoppedLine();

    // The first frame a player sees is timed after the cover: the main menu once it is loaded, a level file at once.
    [WindowTheory]
    [MemberData(nameof(FirstSeenCases))]
    public void The_first_frame_a_player_sees_is_timed_after_the_windows_first_frame(string[] args, bool seenAtTheFirstFrame)
    {
        var result = DefaultRun.Run(Display, DebugLog, args);

        Assert.True(result.ExitCode == 0, result.AllOutput);
        var window = WindowFirstFrame().Match(result.StandardOutput);
        var seen = FirstFrame().Match(result.StandardOutput);
        Assert.True(window.Success && seen.Success, "no first-frame lines in: " + result.AllOutput);
        double w = double.Parse(window.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        double s = double.Parse(seen.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Exact equality works because both numbers are parsed from printed decimals: the same
        // digits give the same double.
        if (seenAtTheFirstFrame) Assert.Equal(w, s);
        else Assert.True(s > w, $"the menu was timed at {s} s, not after the cover's first frame at {w} s");
    }

    /// <summary>
    /// The menu row runs 60 x 0.05 = 3 s of game time, leaving room for the menu to appear after
    /// the cover. The level row needs only 3 frames, but its file must lie in Fixtures beside the
    /// test assembly.
    /// </summary>
    public static TheoryData<string[], bool> FirstSeenCases => new()
    {
        { ["--frames", "60", "--fixed-dt", "0.05"], false },
        { ["--frames", "3", "--level-file", Path.Combine(AppContext.BaseDirectory, "Fixtures", "drag-beam.json")], true },
    };

    /// <summary>
    /// Matching is case-sensitive, so the capital F keeps this pattern from also matching the
    /// "Window's first frame drawn" line.
    /// </summary>
    [GeneratedRegex(@"First frame drawn (\d+\.\d+) s after process start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Window's first frame drawn (\d+\.\d+) s after process start")]
    private static partial Regex WindowFirstFrame();

    private static void AssertNear(Vector2 expected, (double X, double Y, int Count) actual, string what)
    {
        // Straight-line distance in pixels, with a strict limit: 24 across and 32 down gives
        // exactly 40 and fails.
        double d = Math.Sqrt(Math.Pow(expected.X - actual.X, 2) + Math.Pow(expected.Y - actual.Y, 2));
        Assert.True(d < 40, $"{what}: expected near ({expected.X:0}, {expected.Y:0}), found at ({actual.X:0}, {actual.Y:0})");
    }

    /// <summary>
    /// Computes the expected picture positions with the engine's camera, using the same field of
    /// view, position and object constants that DiagnosticScenes holds.
    /// </summary>
    private static (Vector2 Red, Vector2 Blue, Vector2 Green) ProjectAxesScene(int width, int height)
    {
        var world = new World();
        var previous = World.Current;
        // The new world must be current before the scene and camera are made, since the GameObject
        // constructor is not told which world to use.
        World.Current = world;
        try
        {
            world.CreateScene("projection");
            // WorldToScreenPoint receives only the point, so the picture's size has to be set
            // beforehand.
            Screen.SetSize(width, height);
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.FieldOfView = DiagnosticScenes.AxesFieldOfView;
            camera.Transform.Position = DiagnosticScenes.AxesCameraPosition;
            camera.Transform.LookAt(Vector3.Zero);
            // Screen points come with y up; the picture's rows run down.
            Vector2 ToPicture(Vector3 p)
            {
                var s = camera.WorldToScreenPoint(p);
                // Flips the vertical axis: in a picture 800 high, a screen point at y 600 lands on
                // row 200.
                return new Vector2(s.X, height - s.Y);
            }
            return (ToPicture(DiagnosticScenes.RedCube), ToPicture(DiagnosticScenes.BlueCube), ToPicture(DiagnosticScenes.GreenFacing));
        }
        finally
        {
            // Runs even if the projection throws, so later code in this process finds the world it
            // had before.
            World.Current = previous;
            Screen.Reset();
        }
    }
}
