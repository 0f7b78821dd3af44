using System.Numerics;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Colour-blind mode in the real window: Prism-3 (one emitter of each colour) opened through the menus, once
/// with the setting off and once on, and the beams read in greyscale only. Where each beam runs is worked out
/// from the level itself on a headless host (the same camera, the same segments), not from the hues of the
/// screenshot; along each beam the luminance then shows which pattern it carries.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class ColorBlindTests : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private const string Level = "Prism-3";

    // Play, three pages right to Prism, then level 3 (the last of the top row of four): window pixels from the top-left.
    private const string OpenLevel = "30 down 640 331\n31 up 640 331\n60 key RightArrow\n64 key RightArrow\n68 key RightArrow\n"
        + "100 down 811 340\n101 up 811 340\n";

    private const string Save = "{\"muted\":true,\"volumeMaster\":0,\"volumeMusic\":0,\"volumeSfx\":0,\"levelData\":[]";

    // Interface corners the beams may pass under: the level panel, undo and the sound button, the hint control.
    private static readonly (int X0, int Y0, int X1, int Y1)[] Interface =
        [(0, 0, 330, 200), (1000, 0, 1280, 110), (1120, 630, 1280, 800)];

    private PngImage Shoot(string name, bool colorBlind)
    {
        var run = NewRun();
        Directory.CreateDirectory(Path.Combine(run.SaveDir, "0"));
        File.WriteAllText(Path.Combine(run.SaveDir, "0", "player.dat"), Save + (colorBlind ? ",\"colorBlind\":true}" : "}"));
        var script = run.PathOf(name + ".txt");
        File.WriteAllText(script, OpenLevel);
        var shot = run.PathOf(name + ".png");
        var result = run.Run(Display, "--fixed-dt", "0.05", "--frames", "200", "--input", script, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        return PngImage.Load(shot);
    }

    [WindowFact]
    public void In_greyscale_red_beams_read_dashed_green_chevroned_and_blue_dotted()
    {
        var beams = BeamGeometry();
        var reading = Read(Shoot("on", colorBlind: true), Shoot("off", colorBlind: false), beams);

        foreach (HexTag tag in Enum.GetValues<HexTag>())
        {
            Assert.True(reading[tag].Segments >= 3, $"only {reading[tag].Segments} clear {tag} segments to read");
            // The mode breaks every beam up: a good part of its middle line is dark where it was lit before.
            Assert.True(reading[tag].DarkCentre > 0.25, $"{tag}: only {reading[tag].DarkCentre:0.00} of the middle line is dark");
        }
        // Red: one dash per cell, so one light-dark change per half-cell, the same across the beam's width.
        Assert.InRange(reading[HexTag.Red].Changes, 0.6, 2.2);
        Assert.True(reading[HexTag.Red].LitOffCentre > 0.3, $"red off-centre lit {reading[HexTag.Red].LitOffCentre:0.00}");
        // Green and blue change about three and four times; chevrons reach across the beam, dots stay on its middle.
        Assert.InRange(reading[HexTag.Green].Changes, 2.6, 3.4);
        Assert.InRange(reading[HexTag.Blue].Changes, 3.6, 4.4);
        Assert.True(reading[HexTag.Green].LitOffCentre > 0.25, $"green off-centre lit {reading[HexTag.Green].LitOffCentre:0.00}");
        Assert.True(reading[HexTag.Blue].LitOffCentre < 0.12, $"blue off-centre lit {reading[HexTag.Blue].LitOffCentre:0.00}");
    }

    private sealed record Reading(int Segments, double Changes, double LitOffCentre, double DarkCentre);

    // A point of a beam is lit when its luminance with the mode keeps most of its luminance without it (the
    // ratio cancels what lies under the beam). Per colour: the median number of light-dark changes along a
    // half-cell's middle line, the share of lit points a third of the width off the middle, and the share of
    // dark points on the middle.
    private static Dictionary<HexTag, Reading> Read(PngImage on, PngImage off, List<(HexTag tag, Vector2[] centre, Vector2[] side)> beams)
    {
        const double litRatio = 0.82;
        var result = new Dictionary<HexTag, Reading>();
        foreach (HexTag tag in Enum.GetValues<HexTag>())
        {
            var changes = new List<double>();
            var litSide = new List<double>();
            var darkCentre = new List<double>();
            foreach (var (t, centre, side) in beams)
            {
                if (t != tag) continue;
                bool[] lc = centre.Select(p => Luminance(on, p) >= litRatio * Luminance(off, p)).ToArray();
                bool[] ls = side.Select(p => Luminance(on, p) >= litRatio * Luminance(off, p)).ToArray();
                int flips = 0;
                for (int i = 1; i < lc.Length; i++)
                    if (lc[i] != lc[i - 1]) flips++;
                changes.Add(flips);
                litSide.Add(ls.Count(x => x) / (double)ls.Length);
                darkCentre.Add(lc.Count(x => !x) / (double)lc.Length);
            }
            changes.Sort();
            result[tag] = new Reading(changes.Count, changes.Count == 0 ? 0 : changes[changes.Count / 2],
                litSide.Count == 0 ? 0 : litSide.Average(), darkCentre.Count == 0 ? 0 : darkCentre.Average());
        }
        return result;
    }

    private static double Luminance(PngImage image, Vector2 p)
    {
        var c = image[(int)p.X, (int)p.Y];
        return 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
    }

    // The level's half-cell beam segments that cross only floor and no other colour, each as 24 window points
    // along its middle line and 24 a third of its width to one side, from the camera as the level sets it.
    private static List<(HexTag tag, Vector2[] centre, Vector2[] side)> BeamGeometry() =>
        ShippedBeams.Of(Level, Width, Height, Interface).Select(b => (b.Tag, b.Centre, b.Side)).ToList();
}
