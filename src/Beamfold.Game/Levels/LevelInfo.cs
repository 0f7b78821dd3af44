using System.Globalization;
using System.Text.RegularExpressions;
using Beamfold.Engine.Core;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Levels;

/// <summary>
/// A level's identity: a zone and a 0-based index. Its name ("Zone-3") is the key of its saved progress.
/// </summary>
public sealed partial class LevelInfo
{
    /// <summary>A level name: anything, a hyphen, decimal digits. Greedy, so "a-b-3" splits at the last hyphen.</summary>
    public static readonly Regex levelNameRegex = LevelNamePattern();

    /// <summary>The zone; absent makes the record invalid.</summary>
    public Zone? zone;

    /// <summary>0-based position of the level in its zone.</summary>
    public int index;

    [GeneratedRegex(@"^(.+)-(\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelNamePattern();

    /// <summary>A new record with these values; no test is made.</summary>
    public static LevelInfo Get(Zone? zone, int index) => new() { zone = zone, index = index };

    /// <summary>The level of the first listed zone named <paramref name="zoneName"/> (ordinal); without one, an invalid record.</summary>
    public static LevelInfo Get(string zoneName, int index)
    {
        var zone = Array.Find(LevelsManager.Get().zones, z => z is not null && string.Equals(z.Name, zoneName, StringComparison.Ordinal));
        return Get(zone, index);
    }

    /// <summary>
    /// The level of a name such as "Z-3" (leading zeros allowed). A name that does not match raises a
    /// <see cref="FormatException"/>, digits beyond 32 bits an <see cref="OverflowException"/>.
    /// </summary>
    public static LevelInfo Get(string levelName)
    {
        var match = levelNameRegex.Match(levelName);
        var zoneName = match.Groups[1].Value;
        // An unmatched name has empty groups, so this parse is what raises the format error.
        var index = int.Parse(match.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture);
        return Get(zoneName, index);
    }

    /// <summary>Same zone, index − 1 (invalid from the first level).</summary>
    public LevelInfo GetPreviousLevel() => Get(zone, index - 1);

    /// <summary>Same zone, index + 1 (invalid from the last level).</summary>
    public LevelInfo GetNextLevel() => Get(zone, index + 1);

    /// <summary>The level's record in its zone.</summary>
    public LevelData GetLevelData() => zone!.levelDatas[index];

    /// <summary>The zone is present and alive and the index is 0 to 9.</summary>
    public bool IsValid() => EngineObject.IsAlive(zone) && index >= 0 && index < LevelsManager.LEVELS_PER_ZONE;

    /// <summary>"Zone-index", or "UNKNOWN" for an invalid level.</summary>
    public string GetLevelName() =>
        IsValid() ? zone!.Name + "-" + index.ToString(CultureInfo.InvariantCulture) : "UNKNOWN";

    /// <summary>The level's saved progress; defaults for an invalid level.</summary>
    public PlayerLevelData GetPlayerData() =>
        IsValid() ? PlayerDataManager.Get().GetLevelData(GetLevelName()) : new PlayerLevelData();
}
