using Microsoft.Extensions.Logging;

namespace Beamfold;

/// <summary>The executable's log lines with values, as message templates with named holes (written to the game's logger).</summary>
internal static partial class CommandLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "The last save failed ({Reason}); the progress since the last good save is lost")]
    public static partial void LastSaveFailed(ILogger logger, string reason);
}
