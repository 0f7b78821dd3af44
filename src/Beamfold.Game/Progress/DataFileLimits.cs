using Beamfold.Engine.Files;
using Beamfold.Game.Levels;

namespace Beamfold.Game.Progress;

/// <summary>
/// How large each kind of file the game reads may be. The shipped files are a few kilobytes; the limits leave
/// authors ample room while keeping a hostile or mistaken file from costing more than a few megabytes.
/// </summary>
public static class DataFileLimits
{
    /// <summary>One level record (a level file, also the editor's file).</summary>
    public static readonly FileLimit LevelRecord = new("a level record", 4L << 20);

    /// <summary>A zone file with its ten level records.</summary>
    public static readonly FileLimit Zone = new("a zone file", 4L << 20);

    /// <summary>The list of zones in play order.</summary>
    public static readonly FileLimit ZoneOrder = new("a zone list", 64L << 10);

    /// <summary>A localization table.</summary>
    public static readonly FileLimit Table = new("a string table", 1L << 20);

    /// <summary>A data file of a save slot, such as the player's progress.</summary>
    public static readonly FileLimit Save = new("a save file", 4L << 20);

    /// <summary>A configuration file of the data directory.</summary>
    public static readonly FileLimit Config = new("a configuration file", 1L << 20);
}
