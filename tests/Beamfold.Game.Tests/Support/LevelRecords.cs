using System.Text.Json;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Support;

/// <summary>The shipped level records as the game parses them, and exact comparison of records.</summary>
internal static class LevelRecords
{
    /// <summary>The shipped level records, read straight from the zone files next to the tests.</summary>
    public static IEnumerable<(string name, LevelData level)> Shipped()
    {
        var folder = Path.Combine(LocalizationTests.ShippedData, ZoneLoader.FOLDER);
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "order.json")));
        foreach (var zone in order.RootElement.GetProperty("zones").EnumerateArray().Select(z => z.GetString()!))
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, zone + ".json")));
            int i = 0;
            foreach (var record in file.RootElement.GetProperty("levelDatas").EnumerateArray())
                yield return (zone + "-" + i++, LevelLaunch.Parse(record.GetRawText())!);
        }
    }

    /// <summary>Fails unless the two records are written alike: every field, in order, floats to the bit.</summary>
    public static void AssertSame(LevelData expected, LevelData actual) =>
        Assert.Equal(LevelLaunch.ToJson(expected), LevelLaunch.ToJson(actual));
}
