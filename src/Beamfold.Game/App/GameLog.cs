/*
 * Declares log calls whose bodies the logging source generator writes at build time from each
 * attribute. The generator fills a hole from the parameter of the same name, ignoring case, so
 * path fills {Path}, and renaming one means renaming the other. A call first checks that the
 * logger has the level enabled, then hands it the template and the values, which structured sinks
 * can store by hole name. The methods only report: where a text says that something is skipped,
 * dropped or replaced, the caller has to do it.
 */
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Logging;
using Beamfold.Game.Play.Ads;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.App;

/// <summary>
/// The game's log lines that carry values, as message templates with named holes (written to
/// <see cref="Beamfold.Engine.Logging.EngineLog.Logger"/>); lines without values go through EngineLog as they are.
/// </summary>
internal static partial class GameLog
{
    // Levels made ahead
    [LoggerMessage(Level = LogLevel.Warning, Message = "The level maker could not ready its tables ({Reason}); its first levels grow them as they are made")]
    public static partial void MakerNotReadied(ILogger logger, string reason);

    // The save and the data files
    [LoggerMessage(Level = LogLevel.Information, Message = "Game data loaded from {Path}")]
    public static partial void DataLoaded(ILogger logger, string path);

    /// <summary>
    /// Logged at Information, so a log filtered to warnings stays silent when there is no data file
    /// yet.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "No game data at {Path} yet; starting afresh")]
    public static partial void DataNotYet(ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Information, Message = "Game data saved to {Path}")]
    public static partial void DataSaved(ILogger logger, string path);

    /// <summary>
    /// The reason is plain text rather than an Exception, which the generator would treat specially
    /// and pass on with its stack trace. The log therefore holds only what the caller puts in the
    /// string.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Failed to load game data {Path}: {Reason}")]
    public static partial void DataNotLoaded(ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Failed to save game data to {Path}: {Reason}")]
    public static partial void DataNotSaved(ILogger logger, string path, string reason);

    /// <summary>
    /// Both values are strings, so swapped arguments still compile and would report the files the
    /// wrong way round: path is the file about to be overwritten, aside the copy that stays.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Kept the unreadable game data {Path} as {Aside} before saving over it")]
    public static partial void UnreadableKept(ILogger logger, string path, string aside);

    /// <summary>
    /// The quotes around the stored value make an empty string or a trailing space visible in the
    /// log.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Stored locale \"{Stored}\" is not a plain locale code; using \"{Locale}\"")]
    public static partial void LocaleRefused(ILogger logger, string stored, string locale);

    // Zones and levels
    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone list {Folder}/order holds an empty zone name; skipped")]
    public static partial void ZoneNameEmpty(ILogger logger, string folder);

    /// <summary>
    /// The one folder argument fills both {Folder} holes.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone list {Folder}/order holds the invalid zone name \"{Name}\" (a zone name is a plain file name in {Folder}/, without folders); skipped")]
    public static partial void ZoneNameInvalid(ILogger logger, string folder, string name);

    /// <summary>
    /// Here the name comes before the folder, unlike in ZoneNameInvalid, and the compiler cannot
    /// catch a mix-up. With name "ice" and folder "zones" the line reads "Zone ice is listed twice
    /// in zones/order".
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone {Name} is listed twice in {Folder}/order; the second is skipped")]
    public static partial void ZoneListedTwice(ILogger logger, string name, string folder);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone file {Path} holds an empty level record; the zone is skipped")]
    public static partial void ZoneLevelEmpty(ILogger logger, string path);

    /// <summary>
    /// The number found comes first, then the number expected: 9 and 10 give "holds 9 levels
    /// instead of 10". Unlike ZoneLevelEmpty, the text does not say that the zone is skipped.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone file {Path} holds {Count} levels instead of {Wanted}")]
    public static partial void ZoneLevelCount(ILogger logger, string path, int count, int wanted);

    /// <summary>
    /// Absent, empty and unreadable zone data have separate messages, so the log tells the cases
    /// apart; only the unreadable case carries a reason.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone data {Path} is missing")]
    public static partial void ZoneDataMissing(ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone data {Path} holds no record")]
    public static partial void ZoneDataEmpty(ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Zone data {Path} cannot be read: {Reason}")]
    public static partial void ZoneDataUnreadable(ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Oh sh, prefab {Prefab} is missing. The level is likely broken.")]
    public static partial void PrefabMissing(ILogger logger, string prefab);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The level scene started without a level to build ({Level})")]
    public static partial void NoLevelToBuild(ILogger logger, string level);

    /// <summary>
    /// The seed is a long, so 64-bit seeds are logged in full and can be copied from the log to try
    /// again.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "No level from seed {Seed}: {Reason}")]
    public static partial void NoLevelFromSeed(ILogger logger, long seed, string reason);

    // Scenes
    [LoggerMessage(Level = LogLevel.Warning, Message = "Scene {Scene} is not in the built scene list; the change is dropped")]
    public static partial void SceneNotBuilt(ILogger logger, string scene);

    [LoggerMessage(Level = LogLevel.Warning, Message = "No game shell is loaded; cannot open scene {Scene}")]
    public static partial void NoShell(ILogger logger, string scene);

    // Texts
    [LoggerMessage(Level = LogLevel.Information, Message = "l10n: locale={Locale}, entries={Entries}")]
    public static partial void TableLoaded(ILogger logger, string locale, int entries);

    [LoggerMessage(Level = LogLevel.Warning, Message = "l10n: no string table at {Resource}")]
    public static partial void TableMissing(ILogger logger, string resource);

    [LoggerMessage(Level = LogLevel.Warning, Message = "l10n: the string table {Resource} holds no table")]
    public static partial void TableEmpty(ILogger logger, string resource);

    [LoggerMessage(Level = LogLevel.Warning, Message = "l10n: cannot read the string table {Resource}: {Reason}")]
    public static partial void TableUnreadable(ILogger logger, string resource, string reason);

    /// <summary>
    /// Names the locale and the outcome, while the three messages above name the resource and the
    /// cause. "English" is fixed text, so a change of fallback language must change it too.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "l10n: no usable string table for the locale \"{Locale}\"; showing the English texts")]
    public static partial void TableFallback(ILogger logger, string locale);

    /// <summary>
    /// The rejected format is passed as a value, so braces inside it, as in "{0} of {1}", are
    /// printed as they are and not read as holes of this template.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The progress sentence \"{Format}\" is not a valid format; showing it as it is")]
    public static partial void ProgressFormatInvalid(ILogger logger, string format);

    // The ads record and its local service
    [LoggerMessage(Level = LogLevel.Information, Message = "Rewarded video: local service started, mode {Mode}")]
    public static partial void LocalServiceStarted(ILogger logger, AdsMode mode);

    /// <summary>
    /// The mode is raw text because an unknown word has no AdsMode value to pass. The fallback
    /// "available" is written into the template and must follow any change of that default.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Ads configuration {Path}: unknown mode \"{Mode}\"; using available")]
    public static partial void AdsModeUnknown(ILogger logger, string path, string mode);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Ads configuration {Path} could not be read: {Reason}")]
    public static partial void AdsUnreadable(ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Ads configuration {Path} is missing; rewarded videos are off")]
    public static partial void AdsMissing(ILogger logger, string path);

    // The editor
    [LoggerMessage(Level = LogLevel.Information, Message = "editor: {Message}")]
    public static partial void Editor(ILogger logger, string message);

    // What the player is shown, for the window tests (BEAMFOLD_LOG_LEVEL=Debug)
    [LoggerMessage(Level = LogLevel.Debug, Message = "Scene {Scene} loaded for {Argument}")]
    public static partial void SceneLoaded(ILogger logger, string scene, string argument);

    /// <summary>
    /// The cell is passed as a Hex, not as text, so it is turned into a string only if the line is
    /// really written. Moves has the same hole name in the two messages below, so one structured
    /// query finds all three.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "Piece {Piece} landed on {Cell}, move {Moves}")]
    public static partial void PieceLanded(ILogger logger, string piece, Hex cell, int moves);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Level card shows {Moves} moves")]
    public static partial void CardMoves(ILogger logger, int moves);

    /// <summary>
    /// The caller formats the seconds and so decides the decimals: "1.50" gives "after 1.50 s".
    /// That formatting is done even when Debug is off, since arguments are evaluated before the
    /// level check.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "Success panel shows {Level} solved in {Moves} moves after {Seconds} s")]
    public static partial void PanelShown(ILogger logger, string level, int moves, string seconds);
}
