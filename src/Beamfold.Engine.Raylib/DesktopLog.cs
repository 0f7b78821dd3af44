/*
 * Logging methods whose bodies the logging source generator fills in from each attribute;
 * placeholders pair with parameters by name, ignoring case, so rename both together.
 */
using Microsoft.Extensions.Logging;

namespace Beamfold.Engine.Raylib;

/// <summary>The desktop backend's log lines with variable parts, as message templates (written to the game's logger).</summary>
internal static partial class DesktopLog
{
    /// <summary>
    /// Reached only without an input script, when installing the button callback fails; polling
    /// then sees just each frame's final state.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "Input: mouse buttons are polled once a frame, so a click shorter than a frame may be missed ({Reason})")]
    public static partial void ClicksPolled(ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Screenshot saved to {Path}")]
    public static partial void ScreenshotSaved(ILogger logger, string path);

    /// <summary>
    /// Logged after an I/O or access error is caught, so the run continues.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Screenshot could not be written to {Path}: {Reason}")]
    public static partial void ScreenshotFailed(ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Text: the font {Path} could not be loaded, using the built-in font")]
    public static partial void FontNotLoaded(ILogger logger, string path);
}
