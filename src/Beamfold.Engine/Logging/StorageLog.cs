/*
 * Declares the storage's log lines as partial methods whose bodies the logging source generator
 * writes; each template hole is filled from the parameter of the same name, ignoring case, so
 * rename both together.
 */
using Microsoft.Extensions.Logging;

namespace Beamfold.Engine.Logging;

/// <summary>The storage's log lines, as message templates with named holes (written to <see cref="EngineLog.Logger"/>).</summary>
internal static partial class StorageLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot remove the temporary file {File}: {Reason}")]
    public static partial void TemporaryKept(ILogger logger, string file, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot tidy the folder {Folder}: {Reason}")]
    public static partial void FolderNotTidied(ILogger logger, string folder, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Removed {Count} unfinished temporary files from {Folder}")]
    public static partial void TemporariesRemoved(ILogger logger, int count, string folder);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Preferences file {File} does not hold an object; using defaults")]
    public static partial void PreferencesNotAnObject(ILogger logger, string file);

    /// <summary>
    /// Logged once per load, since Prefs keeps the empty result until Reload; a missing file
    /// returns earlier without a line.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot read preferences file {File}: {Reason}; using defaults")]
    public static partial void PreferencesUnreadable(ILogger logger, string file, string reason);

    /// <summary>
    /// Repeated at every mistyped read. With "slot":"2", GetInt("slot") passes the text "2" as
    /// found, "a whole number" as wanted and 0 as default.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Stored preference \"{Key}\" in {File} is {Found}, not {Wanted}; using {Default}")]
    public static partial void PreferenceOfWrongType(ILogger logger, string key, string file, string found, string wanted, string @default);
}
