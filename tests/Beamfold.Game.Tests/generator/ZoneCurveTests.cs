/*
 * Checks the shipped zones in three ways: how difficulty runs within and between zones, whether
 * each level has a single solution, and whether the JSON keeps its layout. The first two open the
 * level tools and grade each level with LevelGrade.Measure from its spans and stored solution. The
 * third parses the files directly, without the level classes.
 */
using System.Text.Json;

namespace Beamfold.Game.Tests;

/// <summary>The shipped zones as a curve: the difficulty figure rises inside each zone, and each zone starts gently.</summary>
public sealed class ZoneCurveTests
{
    [Fact]
    public void The_figure_rises_inside_each_zone_with_at_most_one_dip_and_no_zone_starts_above_the_previous_middle()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        // Starts at the largest value so that the first zone, which has no predecessor, passes the
        // start check.
        double previousMiddle = double.MaxValue;
        foreach (Zone zone in tools.Zones)
        {
            double[] figures = zone.levelDatas.Select(l => LevelGrade.Measure(LevelPar.SpansOf(l), l.solution)).Select(g => g.figure).ToArray();
            int dips = 0;
            for (int i = 1; i < figures.Length; i++)
            {
                // Only a strict fall counts as a dip; two equal figures in a row do not.
                if (figures[i] < figures[i - 1]) dips++;
            }
            Assert.True(dips <= 1, $"{zone.Name} dips {dips} times: {string.Join(", ", figures)}");
            Assert.True(figures[0] <= previousMiddle, $"{zone.Name} starts at {figures[0]}, above the previous zone's middle {previousMiddle}");
            double[] sorted = figures.Order().ToArray();
            // The median: with ten figures the mean of sorted items 4 and 5, with five both
            // indices are 2 and the middle one is returned.
            previousMiddle = (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
        }
    }

    [Fact]
    public void Every_shipped_level_has_exactly_one_solution_by_the_complete_search()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        foreach (Zone zone in tools.Zones)
        {
            for (int i = 0; i < zone.levelDatas.Length; i++)
            {
                LevelGrade grade = LevelGrade.Measure(LevelPar.SpansOf(zone.levelDatas[i]), zone.levelDatas[i].solution);
                // A search that was cut short could also report one solution, so completeness is
                // required as well.
                Assert.True(grade.complete && grade.solutions == 1, $"{zone.Name}-{i}: {grade.solutions} solutions, complete {grade.complete}");
            }
        }
    }

    [Fact]
    public void The_zone_files_keep_their_keys_and_order()
    {
        foreach (string name in LocalizationKeys.ZoneNames)
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(LocalizationTests.ShippedData, "zones", name + ".json")));
            // Properties are enumerated in the order of the file, so a key that is moved, added or
            // dropped fails here.
            Assert.Equal(["difficulty", "levelDatas"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            foreach (JsonElement level in doc.RootElement.GetProperty("levelDatas").EnumerateArray())
            {
                Assert.Equal(["nodes", "solution", "skyboxId", "ambientLight"], level.EnumerateObject().Select(p => p.Name));
                Assert.All(level.GetProperty("nodes").EnumerateArray(),
                    n => Assert.Equal(["objectId", "hex", "dir"], n.EnumerateObject().Select(p => p.Name)));
                Assert.All(level.GetProperty("solution").EnumerateArray(),
                    s => Assert.Equal(["hex", "dir", "tag", "type", "hash"], s.EnumerateObject().Select(p => p.Name)));
            }
        }
    }
}
