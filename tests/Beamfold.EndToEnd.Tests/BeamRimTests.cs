using System.Numerics;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Beams end at the island's rim in the real window: Dawn-0, opened through the menus, fires its beam off the
/// board at the start. Where each half-cell segment shows is worked out on a headless host (the same camera,
/// the same segments); the screenshot must show the beam over the island, standing out from the ground beside
/// it, and nothing of it well past the rim, where the window shows what lies beside it.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class BeamRimTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;

    // Play, then level 0 of the first zone: window pixels from the top-left.
    private const string OpenFirstLevel = "30 down 640 331\n31 up 640 331\n70 down 528 342\n71 up 528 342\n";

    [WindowFact]
    public void A_beam_shows_over_the_island_and_is_gone_past_its_rim()
    {
        var samples = ShippedBeams.AlongRim("Dawn-0", Width, Height)
            .Where(s => Inside(s.OnBeam) && Inside(s.Beside)).ToList();
        var over = samples.Where(s => s.Past < -0.6f).ToList();
        var beyond = samples.Where(s => s.Past > 1.2f).ToList();
        Assert.True(over.Count >= 3, $"only {over.Count} segments over the island to read");
        Assert.True(beyond.Count >= 2, $"only {beyond.Count} segments past the rim to read");

        var image = Shoot();
        double Contrast((float Past, Vector2 OnBeam, Vector2 Beside) s)
        {
            var a = image[(int)s.OnBeam.X, (int)s.OnBeam.Y];
            var b = image[(int)s.Beside.X, (int)s.Beside.Y];
            return Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
        }
        var faults = new List<string>();
        foreach (var s in over)
            if (Contrast(s) < 60) faults.Add($"no beam over the island at {s.OnBeam} ({s.Past:0.00} past the rim): contrast {Contrast(s):0}");
        foreach (var s in beyond)
            if (Contrast(s) > 20) faults.Add($"the beam still shows at {s.OnBeam}, {s.Past:0.00} past the rim: contrast {Contrast(s):0}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Clear of the window's edges and of the interface corners (the level card, undo and sound, the hint).
    private static bool Inside(Vector2 p) =>
        p.X >= 4 && p.Y >= 4 && p.X < Width - 4 && p.Y < Height - 4
        && !(p.X < 330 && p.Y < 200) && !(p.X > 1000 && p.Y < 150) && !(p.X > 1120 && p.Y > 630);

    private PngImage Shoot()
    {
        var run = NewRun();
        var script = run.PathOf("open.txt");
        File.WriteAllText(script, OpenFirstLevel);
        var shot = run.PathOf("rim.png");
        var result = run.Run(Display, "--fixed-dt", "0.05", "--frames", "160", "--input", script, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        return PngImage.Load(shot);
    }
}
