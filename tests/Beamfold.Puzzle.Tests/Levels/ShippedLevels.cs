using System.Runtime.CompilerServices;
using System.Text.Json;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Tests.Levels;

/// <summary>The shipped level records, read straight from the zone files copied next to the tests.</summary>
internal static class ShippedLevels
{
    public static string ZonesFolder
    {
        get
        {
            string folder = Path.Combine(AppContext.BaseDirectory, "data", "zones");
            Assert.True(File.Exists(Path.Combine(folder, "order.json")), "the game's zone files are copied next to the tests");
            return folder;
        }
    }

    /// <summary>Every shipped level with its name ("Dawn-3").</summary>
    public static IEnumerable<(string name, LevelData level)> All()
    {
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(ZonesFolder, "order.json")));
        foreach (string zone in order.RootElement.GetProperty("zones").EnumerateArray().Select(z => z.GetString()!))
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ZonesFolder, zone + ".json")));
            int i = 0;
            foreach (JsonElement record in file.RootElement.GetProperty("levelDatas").EnumerateArray())
                yield return (zone + "-" + i++, JsonSerializer.Deserialize(record.GetRawText(), LevelJsonContext.Default.LevelData)!);
        }
    }

    /// <summary>A file of the fixtures folder beside the calling test's source.</summary>
    public static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);
}
