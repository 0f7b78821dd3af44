using System.Numerics;
using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// The beams keep their colour in the real window: Prism-3 (one emitter of each colour) opened through the
/// menus, and the middle line of every clear half-cell beam read from the screenshot. Over the light floor
/// tiles, where a beam that merely adds light washes out to pastel or white, each beam must still show its
/// own hue (within 20° of pure red, green or blue) and a saturation of at least 0.5.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class BeamColourTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private const string Level = "Prism-3";

    // Play, three pages right to Prism, then level 3 (the last of the top row of four): window pixels from the top-left.
    private const string OpenLevel = "30 down 640 331\n31 up 640 331\n60 key RightArrow\n64 key RightArrow\n68 key RightArrow\n"
        + "100 down 811 340\n101 up 811 340\n";

    private const string Save = "{\"muted\":true,\"volumeMaster\":0,\"volumeMusic\":0,\"volumeSfx\":0,\"levelData\":[]}";

    // Interface corners the beams may pass under: the level panel, undo and the sound button, the hint control.
    private static readonly (int X0, int Y0, int X1, int Y1)[] Interface =
        [(0, 0, 330, 200), (1000, 0, 1280, 110), (1120, 630, 1280, 800)];

    private readonly ITestOutputHelper _output;

    public BeamColourTests(ITestOutputHelper output) => _output = output;

    [WindowFact]
    public void Over_floor_tiles_every_beam_shows_its_own_saturated_hue()
    {
        var beams = ShippedBeams.Of(Level, Width, Height, Interface);
        var image = Shoot();
        var faults = new List<string>();
        foreach (HexTag tag in Enum.GetValues<HexTag>())
        {
            var segments = beams.Where(b => b.Tag == tag && b.OverFloor).ToList();
            if (segments.Count < 3)
            {
                faults.Add($"{tag}: only {segments.Count} clear segments over floor to read");
                continue;
            }
            // Per segment, the mean colour of its middle line; the colour's median segment is judged.
            var read = segments.Select(b => Mean(image, b.Centre)).Select(c => (Hue: HueOf(c), Sat: SaturationOf(c), Colour: c)).ToList();
            double hueOff = Median(read.Select(r => HueDistance(r.Hue, PureHue(tag))));
            double sat = Median(read.Select(r => r.Sat));
            _output.WriteLine($"{tag}: {segments.Count} segments, median hue off by {hueOff:0.0}°, median saturation {sat:0.00}; "
                + string.Join(" ", read.Select(r => $"({r.Colour.X:0},{r.Colour.Y:0},{r.Colour.Z:0})")));
            if (hueOff > 20) faults.Add($"{tag}: hue {hueOff:0.0}° away from its colour over the floor");
            if (sat < 0.5) faults.Add($"{tag}: saturation {sat:0.00} over the floor");
            // Nor may a few good segments hide washed-out ones: four in five must pass on their own.
            int passing = read.Count(r => HueDistance(r.Hue, PureHue(tag)) <= 20 && r.Sat >= 0.5);
            if (passing * 5 < read.Count * 4) faults.Add($"{tag}: only {passing} of {read.Count} segments keep their colour");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private PngImage Shoot()
    {
        var run = NewRun();
        Directory.CreateDirectory(Path.Combine(run.SaveDir, "0"));
        File.WriteAllText(Path.Combine(run.SaveDir, "0", "player.dat"), Save);
        var script = run.PathOf("open.txt");
        File.WriteAllText(script, OpenLevel);
        var shot = run.PathOf("beams.png");
        var result = run.Run(Display, "--fixed-dt", "0.05", "--frames", "200", "--input", script, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        return PngImage.Load(shot);
    }

    private static double PureHue(HexTag tag) => tag switch { HexTag.Red => 0, HexTag.Green => 120, _ => 240 };

    private static Vector3 Mean(PngImage image, Vector2[] points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            var c = image[(int)p.X, (int)p.Y];
            sum += new Vector3(c.R, c.G, c.B);
        }
        return sum / points.Length;
    }

    private static double HueOf(Vector3 c)
    {
        double max = Math.Max(c.X, Math.Max(c.Y, c.Z)), min = Math.Min(c.X, Math.Min(c.Y, c.Z));
        double d = max - min;
        if (d <= 0) return 0;
        double h = max == c.X ? (c.Y - c.Z) / d : max == c.Y ? 2 + (c.Z - c.X) / d : 4 + (c.X - c.Y) / d;
        return (h * 60 + 360) % 360;
    }

    private static double SaturationOf(Vector3 c)
    {
        double max = Math.Max(c.X, Math.Max(c.Y, c.Z)), min = Math.Min(c.X, Math.Min(c.Y, c.Z));
        return max <= 0 ? 0 : (max - min) / max;
    }

    private static double HueDistance(double a, double b)
    {
        double d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
