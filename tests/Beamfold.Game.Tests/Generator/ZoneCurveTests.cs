/*
 * Measures the shipped zone data with the same grading and generation code that the puzzle library
 * offers, so a change to a level, the grader or the generator shows up here. The curve and
 * uniqueness tests open the data through LevelTools, turn a level into spans with LevelPar.SpansOf
 * and grade those against the stored solution. The seed test runs the generator again and compares
 * its output with the stored level. The key test bypasses LevelTools and reads the raw JSON,
 * because parsed objects no longer show key order.
 */
using System.Text.Json;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Texts;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Generator;

/// <summary>The shipped zones as a curve: the difficulty figure rises inside each zone, and each zone starts gently.</summary>
public sealed class ZoneCurveTests
{
    [Fact]
    public void The_figure_rises_inside_each_zone_with_at_most_one_dip_and_no_zone_starts_above_the_previous_middle()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        // The first zone has no predecessor, so the largest double lets it start at any figure.
        // Later zones are compared in the order tools.Zones yields them.
        double previousMiddle = double.MaxValue;
        foreach (Zone zone in tools.Zones)
        {
            double[] figures = zone.levelDatas.Select(l => LevelGrade.Measure(LevelPar.SpansOf(l), l.solution)).Select(g => g.figure).ToArray();
            int dips = 0;
            for (int i = 1; i < figures.Length; i++)
            {
                // Only a strict fall counts, so equal neighbours pass. Figures 1.0, 1.4, 1.2, 1.3
                // give one dip, at 1.2.
                if (figures[i] < figures[i - 1]) dips++;
            }
            Assert.True(dips <= 1, $"{zone.Name} dips {dips} times: {string.Join(", ", figures)}");
            Assert.True(figures[0] <= previousMiddle, $"{zone.Name} starts at {figures[0]}, above the previous zone's middle {previousMiddle}");
            double[] sorted = figures.Order().ToArray();
            // Median for both parities: ten figures average indexes 4 and 5, while five figures
            // use index 2 twice. Sorting a copy keeps the level order in figures intact for the
            // messages above.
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
                // Both halves are needed: a count of 1 proves uniqueness only when the search also
                // ran to its end.
                Assert.True(grade.complete && grade.solutions == 1, $"{zone.Name}-{i}: {grade.solutions} solutions, complete {grade.complete}");
            }
        }
    }

    [Theory]
    // The rows of docs/LEVELS.md: level, difficulty, kinds, pieces, emitters, radius, band, seed.
    [InlineData("Dawn", 1, ZoneDifficulty.Easy, new[] { HexType.Mirror }, 1, 1, 2, 0.8, 1.3, 1101)]
    [InlineData("Stone", 5, ZoneDifficulty.Medium, new[] { HexType.Mirror }, 2, 2, 3, 2.2, 2.7, 2501)]
    [InlineData("Fork", 3, ZoneDifficulty.MediumHard, new[] { HexType.Splitter, HexType.Mirror }, 3, 1, 3, 5.4, 5.8, 3301)]
    public void A_shipped_level_comes_back_from_its_recorded_seed(string zone, int index, ZoneDifficulty difficulty, HexType[] kinds,
        int pieces, int emitters, int radius, double min, double max, int seed)
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        // The difficulty supplies the defaults and the row overrides them. Equal MinPieces and
        // MaxPieces pin the piece count.
        GeneratorSettings settings = GeneratorSettings.For(difficulty) with
        {
            Kinds = kinds, MinPieces = pieces, MaxPieces = pieces, Colors = 1, Emitters = emitters, Radius = radius, MinFigure = min, MaxFigure = max,
        };
        LevelData shipped = tools.FindLevel(zone + "-" + index, out _, out _)!;
        // Comparing the serialised text covers every value the JSON carries, not just chosen
        // fields. It holds only while the generator gives the same level for the same settings and
        // seed, so a changed order of random draws can break it.
        Assert.Equal(LevelLaunch.ToJson(shipped), LevelLaunch.ToJson(LevelGenerator.Generate(settings, seed).level!));
    }

    [Fact]
    public void The_zone_files_keep_their_keys_and_order()
    {
        foreach (string name in LocalizationKeys.ZoneNames)
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(LocalizationTests.ShippedData, "zones", name + ".json")));
            // Sequence equality checks order as well as presence, so an added, missing or moved
            // key fails.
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
