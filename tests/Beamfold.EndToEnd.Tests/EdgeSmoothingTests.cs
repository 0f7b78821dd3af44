using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Edges are smoothed in the real window: a level of one floor tile (Fixtures/one-tile.json), drawn at the centre
/// of the board, is pictured without smoothing (BEAMFOLD_ANTIALIAS=off), as the game starts by default
/// (multisampling where the context offers it, the post pass where not) and with the post pass forced. Where the
/// unsmoothed picture steps hard from one face to the next around the tile, a smoothed picture must show
/// blended pixels: colours strictly between the faces that meet there.
/// </summary>
public sealed class EdgeSmoothingTests : WindowTestFixture
{
    private const string Fixture = "one-tile.json";

    private readonly ITestOutputHelper _output;

    public EdgeSmoothingTests(ITestOutputHelper output) => _output = output;

    [WindowFact]
    public void Along_a_hex_tile_edge_a_smoothed_picture_blends_the_faces_that_meet()
    {
        var hard = Shoot("off");
        var steps = Steps(hard);
        // The spot must be what the test expects: a light tile on the darker island, with hard steps around it.
        var centre = hard[hard.Width / 2, hard.Height / 2];
        var island = hard[hard.Width / 2, hard.Height / 2 + 80];
        Assert.True(Luma(centre) > Luma(island) + 50, $"no light tile at the window's centre: {centre} over {island}");
        Assert.True(steps.Count > 200, $"only {steps.Count} hard steps around the tile");

        var faults = new List<string>();
        foreach (var mode in new[] { "auto", "fxaa" })
        {
            var soft = Shoot(mode);
            int blended = steps.Count(p => IsBlend(hard, soft, p.X, p.Y));
            double share = (double)blended / steps.Count;
            _output.WriteLine($"{mode}: {blended} of {steps.Count} edge pixels blended ({share:P0})");
            if (share < 0.25) faults.Add($"{mode}: only {blended} of {steps.Count} edge pixels are blends ({share:P0})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Pixels within the tile's surroundings where the unsmoothed picture changes hard from a 4-neighbour.
    private static List<(int X, int Y)> Steps(PngImage hard)
    {
        int cx = hard.Width / 2, cy = hard.Height / 2;
        var steps = new List<(int, int)>();
        for (int y = cy - 60; y < cy + 60; y++)
        {
            for (int x = cx - 80; x < cx + 80; x++)
            {
                double v = Luma(hard[x, y]);
                if (Math.Abs(v - Luma(hard[x + 1, y])) > 12 || Math.Abs(v - Luma(hard[x - 1, y])) > 12
                    || Math.Abs(v - Luma(hard[x, y + 1])) > 12 || Math.Abs(v - Luma(hard[x, y - 1])) > 12)
                    steps.Add((x, y));
            }
        }
        return steps;
    }

    // A blend lies strictly inside the range of the faces around the pixel in the hard picture, and away from
    // the face the hard picture gives the pixel itself.
    private static bool IsBlend(PngImage hard, PngImage soft, int x, int y)
    {
        double lo = double.MaxValue, hi = double.MinValue;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                double n = Luma(hard[x + dx, y + dy]);
                lo = Math.Min(lo, n);
                hi = Math.Max(hi, n);
            }
        }
        double v = Luma(soft[x, y]);
        return v > lo + 6 && v < hi - 6 && Math.Abs(v - Luma(hard[x, y])) > 6;
    }

    private static double Luma(Rgba c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    private PngImage Shoot(string mode)
    {
        var run = NewRun();
        var shot = run.PathOf(mode + ".png");
        var level = Path.Combine(AppContext.BaseDirectory, "Fixtures", Fixture);
        var env = new Dictionary<string, string?> { ["BEAMFOLD_ANTIALIAS"] = mode };
        var result = run.Run(Display, env, "--fixed-dt", "0.05", "--frames", "40",
            "--window", "1280x800", "--level-file", level, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        return PngImage.Load(shot);
    }
}
