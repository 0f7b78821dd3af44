using System.Globalization;
using Beamfold.Engine.Records;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Levels;

/// <summary>
/// An authored zone of ten levels with a difficulty. Its record name identifies it in level names
/// ("Name-3") and localization keys ("zone.Name"), so zone names are unique.
/// </summary>
public sealed class Zone : Record
{
    /// <summary>Difficulty shown on the zone's menu page.</summary>
    public ZoneDifficulty difficulty;

    /// <summary>The zone's level records; entry i is the level of index i.</summary>
    public LevelData[] levelDatas = [];

    /// <summary>Position of this record in <c>LevelsManager.zones</c>, or −1 when it is not listed.</summary>
    public int index => Array.IndexOf(LevelsManager.Get().zones, this);

    /// <summary>The zone's title.</summary>
    public string GetTitle() => Localization.String("zone." + Name);

    /// <summary>The zone's difficulty label ("difficulty." and the member's name in lower case).</summary>
    public string GetDifficultyString() => Localization.String(DifficultyKey(difficulty));

    /// <summary>The string-table key of a difficulty's label ("difficulty." and the member's name in lower case).</summary>
    public static string DifficultyKey(ZoneDifficulty difficulty)
    {
        var member = Enum.IsDefined(difficulty)
            ? difficulty.ToString().ToLowerInvariant()
            : ((int)difficulty).ToString(CultureInfo.InvariantCulture);
        return "difficulty." + member;
    }

    /// <summary>"completed", "wip" or "pending".</summary>
    public string GetStatus() => IsCompleted() ? "completed" : IsInProgress() ? "wip" : "pending";

    /// <summary>The zone's progress label.</summary>
    public string GetStatusString() => Localization.String("status." + GetStatus());

    /// <summary>True when <paramref name="levelName"/> begins with this zone's name and "-".</summary>
    public bool HasLevel(string levelName) => levelName.StartsWith(Name + "-", StringComparison.Ordinal);

    /// <summary>The zone's ten levels, new objects on every pass, whatever the length of <see cref="levelDatas"/>.</summary>
    public IEnumerable<LevelInfo> GetLevels()
    {
        for (int i = 0; i < LevelsManager.LEVELS_PER_ZONE; i++) yield return LevelInfo.Get(this, i);
    }

    /// <summary>How many of the ten levels are completed.</summary>
    public int GetNumberOfCompletedLevels() => GetLevels().Count(l => l.GetPlayerData().completed);

    /// <summary>All ten levels are completed.</summary>
    public bool IsCompleted() => GetLevels().All(l => l.GetPlayerData().completed);

    /// <summary>At least one level is completed.</summary>
    public bool IsInProgress() => GetLevels().Any(l => l.GetPlayerData().completed);
}
