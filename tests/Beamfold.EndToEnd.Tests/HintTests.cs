using System.Numerics;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// A hint in the real window: the first level of the first zone opened through the menus, the hint control
/// pressed by an input script, the local video run to its end, and the ghost looked for in the screenshot.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class HintTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;

    // Window pixels from the top-left, at the 1280x800 layout every canvas is authored for: the menu's Play
    // button, level 0 of the level selection, and the hint control (lower right, 36 px margins, 104 px wide).
    private const string OpenFirstLevel = "30 down 640 331\n31 up 640 331\n70 down 528 342\n71 up 528 342\n";
    private const string PressHint = "120 down 1192 712\n121 up 1192 712\n";

    // Dawn-0 wants its mirror on (-1, 0), facing 1; the mirror starts on (0, 0).
    private static readonly Hex HintCell = new(-1, 0);

    private PngImage Shoot(string name, int frames, string script)
    {
        // One run per screenshot, so each starts from a fresh player.
        var run = NewRun();
        var scriptFile = run.PathOf(name + ".txt");
        File.WriteAllText(scriptFile, script);
        var shot = run.PathOf(name + ".png");
        var result = run.Run(Display, "--fixed-dt", "0.05", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", scriptFile, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        return PngImage.Load(shot);
    }

    [WindowFact]
    public void A_pressed_hint_plays_the_video_to_its_end_and_leaves_a_ghost_on_the_solution_cell()
    {
        var plain = Shoot("plain", 260, OpenFirstLevel);
        var during = Shoot("video", 170, OpenFirstLevel + PressHint);
        var hinted = Shoot("hinted", 260, OpenFirstLevel + PressHint);

        // During the video the card covers the window: the board behind it is dimmed and its film shows the
        // prism's red, green and blue beams.
        Assert.True(MeanBrightness(during, 0, 120, 200, 600) < MeanBrightness(plain, 0, 120, 200, 600) * 0.4,
            "the video does not dim what lies behind it");
        Assert.True(during.Count(p => p.IsReddish, 500, 240, 780, 480) > 200, "no red beam on the card");
        Assert.True(during.Count(p => p.IsGreenish, 500, 240, 780, 480) > 200, "no green beam on the card");
        Assert.True(during.Count(p => p.IsBluish, 500, 240, 780, 480) > 200, "no blue beam on the card");

        // After it the card is gone and the only change from a run without the hint is the ghost on its cell.
        var expected = ProjectCell(HintCell);
        // The pointer rests on the hint control after the press, which lights it: that corner is left out.
        var changed = Difference(plain, hinted, 40).Where(p => !(p.X >= 1120 && p.Y >= 640)).ToList();
        Assert.True(changed.Count > 800, $"only {changed.Count} pixels changed: no ghost");
        var (cx, cy) = (changed.Average(p => p.X), changed.Average(p => p.Y));
        double d = Math.Sqrt(Math.Pow(cx - expected.X, 2) + Math.Pow(cy - expected.Y, 2));
        Assert.True(d < 45, $"the change centres on ({cx:0}, {cy:0}), the hinted cell is at ({expected.X:0}, {expected.Y:0})");
        Assert.True(changed.All(p => Math.Abs(p.X - expected.X) < 110 && Math.Abs(p.Y - expected.Y) < 130),
            "pixels changed away from the hinted cell");
    }

    private static double MeanBrightness(PngImage image, int x0, int y0, int x1, int y1)
    {
        long sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) sum += image[x, y].Brightness;
        return (double)sum / ((x1 - x0) * (y1 - y0));
    }

    private static List<(int X, int Y)> Difference(PngImage a, PngImage b, int threshold)
    {
        var changed = new List<(int X, int Y)>();
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > threshold) changed.Add((x, y));
            }
        return changed;
    }

    // Where the level camera, as the level scene builds it and after its first frames, sees a cell's centre
    // (a little above the floor, where the ghost's body is).
    // The camera frames the board, so the level is opened headless to see where the cell shows.
    private static Vector2 ProjectCell(Hex cell) => ShippedBeams.Project("Dawn-0", cell.ToWorld(0.3f), Width, Height);
}
