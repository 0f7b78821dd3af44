using System.Globalization;
using Beamfold.Game.Endless;
using Beamfold.Game.Levels;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Progress;

/// <summary>
/// What the level scene plays: the level record and where it comes from (a zone level, a file, a code, an
/// endless difficulty and seed, the daily date, the editor's board). Made where the player chooses and handed
/// to the level scene when it is loaded; the level card, the success panel, the records and the navigation all
/// read it and nothing else. Immutable: restarting plays the same session again.
/// </summary>
public sealed class LevelSession
{
    private LevelSession(LevelSessionKind kind, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Kind = kind;
        Level = level;
    }

    /// <summary>Where the level comes from.</summary>
    public LevelSessionKind Kind { get; }

    /// <summary>The record the scene builds (a zone's own record is shared, not copied).</summary>
    public LevelData Level { get; }

    /// <summary>The zone and index of a zone level; null for every other kind.</summary>
    public Zone? Zone { get; private init; }

    /// <summary>The 0-based index of a zone level in its zone.</summary>
    public int Index { get; private init; }

    /// <summary>The file a level was read from; null unless <see cref="LevelSessionKind.File"/> (or an editor's file).</summary>
    public string? FilePath { get; private init; }

    /// <summary>The difficulty of an endless or daily level.</summary>
    public ZoneDifficulty Difficulty { get; private init; }

    /// <summary>The generator seed of an endless or daily level.</summary>
    public int Seed { get; private init; }

    /// <summary>The UTC date of a daily puzzle.</summary>
    public DateOnly Date { get; private init; }

    /// <summary>The zone level <paramref name="level"/>; null when it is not valid or its zone holds no record at that index.</summary>
    public static LevelSession? ForZone(LevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!level.IsValid() || level.index >= level.zone!.levelDatas.Length || level.GetLevelData() is not { } data) return null;
        return new LevelSession(LevelSessionKind.Zone, data) { Zone = level.zone, Index = level.index };
    }

    /// <summary>A level record read from <paramref name="path"/>.</summary>
    public static LevelSession FromFile(string path, LevelData level) => new(LevelSessionKind.File, level) { FilePath = path };

    /// <summary>A level opened from a level code.</summary>
    public static LevelSession FromCode(LevelData level) => new(LevelSessionKind.Code, level);

    /// <summary>The endless level of <paramref name="seed"/> at <paramref name="difficulty"/>.</summary>
    public static LevelSession Endless(ZoneDifficulty difficulty, int seed, LevelData level) =>
        new(LevelSessionKind.Endless, level) { Difficulty = difficulty, Seed = seed };

    /// <summary>The daily puzzle of <paramref name="date"/>, made from <paramref name="seed"/>.</summary>
    public static LevelSession Daily(DateOnly date, int seed, LevelData level) =>
        new(LevelSessionKind.Daily, level) { Difficulty = EndlessRules.DAILY_DIFFICULTY, Seed = seed, Date = date };

    /// <summary>The level on the editor's board, opened from <paramref name="path"/> when there is one.</summary>
    public static LevelSession Editor(LevelData level, string? path = null) => new(LevelSessionKind.Editor, level) { FilePath = path };

    /// <summary>The zone level's identity; null for every other kind.</summary>
    public LevelInfo? ZoneLevel => Zone is null ? null : LevelInfo.Get(Zone, Index);

    /// <summary>Whether the level steps to the zone's previous and next levels (only zone levels do).</summary>
    public bool HasZoneArrows => Kind == LevelSessionKind.Zone;

    /// <summary>Whether Levels and Back lead to the endless screen (endless and daily levels) rather than level selection.</summary>
    public bool ReturnsToEndless => Kind is LevelSessionKind.Endless or LevelSessionKind.Daily;

    /// <summary>
    /// The level's name as the card and the success panel show it: "Dawn-3", a file's name, "Shared level", an
    /// endless level's seed, the daily puzzle's date.
    /// </summary>
    public string Name() => Kind switch
    {
        LevelSessionKind.Zone => ZoneLevel!.GetLevelName(),
        LevelSessionKind.File => Path.GetFileNameWithoutExtension(FilePath) ?? "",
        LevelSessionKind.Code => Localization.String(LocalizationKeys.LevelShared),
        LevelSessionKind.Endless => Seed.ToString(CultureInfo.InvariantCulture),
        LevelSessionKind.Daily => DailyResults.KeyOf(Date),
        _ => Path.GetFileNameWithoutExtension(FilePath) ?? "",
    };

    /// <summary>The line above the name: the zone's title, "Endless · Hard", "Daily puzzle"; empty for the rest.</summary>
    public string Title() => Kind switch
    {
        LevelSessionKind.Zone => Zone!.GetTitle(),
        LevelSessionKind.Endless => Localization.String(LocalizationKeys.EndlessTitle) + " \u00b7 " + Localization.String(LocalizationKeys.Difficulty(Difficulty)),
        LevelSessionKind.Daily => Localization.String(LocalizationKeys.EndlessDaily),
        _ => "",
    };

    /// <inheritdoc/>
    public override string ToString() => Kind + " " + Kind switch
    {
        LevelSessionKind.Zone => ZoneLevel!.GetLevelName(),
        LevelSessionKind.File or LevelSessionKind.Editor => FilePath ?? "",
        LevelSessionKind.Endless => Difficulty + " " + Seed.ToString(CultureInfo.InvariantCulture),
        LevelSessionKind.Daily => DailyResults.KeyOf(Date),
        _ => "",
    };
}
