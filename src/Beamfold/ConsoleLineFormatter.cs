using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace Beamfold;

/// <summary>
/// The console log's lines, as the simple console format writes them on one line: "info: Category[0] message",
/// line breaks in the message (and an exception after it) turned into spaces, the level coloured on a terminal.
/// The console logger is made without the logging builder (whose service container cost about 1.5 MB at every
/// start), and the simple format's own class can only be had through that builder, so its line is written here.
/// </summary>
public sealed class ConsoleLineFormatter() : ConsoleFormatter(Name)
{
    /// <summary>The name the console logger's options choose this format by.</summary>
    public new const string Name = "beamfold-line";

    // Colours only for a terminal: a log read by a program or a file gets plain text.
    private readonly bool _colours = !Console.IsOutputRedirected;

    public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter)
    {
        string? message = logEntry.Formatter(logEntry.State, logEntry.Exception);
        if (logEntry.Exception is null && message is null) return;
        var (level, background, foreground) = Level(logEntry.LogLevel);
        if (_colours && background is not null) textWriter.Write(background);
        if (_colours && foreground is not null) textWriter.Write(foreground);
        textWriter.Write(level);
        if (_colours && foreground is not null) textWriter.Write("\u001b[39m\u001b[22m");
        if (_colours && background is not null) textWriter.Write("\u001b[49m");
        textWriter.Write(": ");
        textWriter.Write(logEntry.Category);
        textWriter.Write('[');
        textWriter.Write(logEntry.EventId.Id.ToString(CultureInfo.InvariantCulture));
        textWriter.Write(']');
        WriteOnOneLine(textWriter, message);
        WriteOnOneLine(textWriter, logEntry.Exception?.ToString());
        textWriter.Write(Environment.NewLine);
    }

    private static void WriteOnOneLine(TextWriter textWriter, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        textWriter.Write(' ');
        textWriter.Write(text.Replace(Environment.NewLine, " ", StringComparison.Ordinal));
    }

    // The level's four letters and its colours (background, foreground), as the simple console format has them.
    private static (string Text, string? Background, string? Foreground) Level(LogLevel level) => level switch
    {
        LogLevel.Trace => ("trce", "\u001b[40m", "\u001b[37m"),
        LogLevel.Debug => ("dbug", "\u001b[40m", "\u001b[37m"),
        LogLevel.Information => ("info", "\u001b[40m", "\u001b[32m"),
        LogLevel.Warning => ("warn", "\u001b[40m", "\u001b[1m\u001b[33m"),
        LogLevel.Error => ("fail", "\u001b[41m", "\u001b[30m"),
        LogLevel.Critical => ("crit", "\u001b[41m", "\u001b[1m\u001b[37m"),
        _ => ("none", null, null),
    };
}
