/*
 * Checks the text ConsoleLineFormatter produces for a log entry, since other tools rely on its
 * exact shape. Line builds an entry by hand, lets the formatter write it to a StringWriter and
 * returns the result, so the tests compare plain strings without a logger or a console.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Beamfold.Game.Tests.Commands;

/// <summary>The console log's one-line format, which scripts and tests read by its level prefixes.</summary>
public sealed class ConsoleLineFormatterTests
{
    private static string Line(LogLevel level, string category, int eventId, string? message, Exception? exception = null)
    {
        var writer = new StringWriter();
        // The entry's own formatter ignores the exception and turns a null message into an empty
        // text; the exception's text is therefore added by ConsoleLineFormatter itself.
        var entry = new LogEntry<string?>(level, category, new EventId(eventId), message, exception, static (m, _) => m ?? "");
        // Under the test runner standard output is redirected: no colours.
        new ConsoleLineFormatter().Write(entry, null, writer);
        return writer.ToString();
    }

    [Theory]
    [InlineData(LogLevel.Trace, "trce")]
    [InlineData(LogLevel.Debug, "dbug")]
    [InlineData(LogLevel.Information, "info")]
    [InlineData(LogLevel.Warning, "warn")]
    [InlineData(LogLevel.Error, "fail")]
    [InlineData(LogLevel.Critical, "crit")]
    public void A_line_is_the_level_the_category_and_event_and_the_message(LogLevel level, string prefix)
    {
        Assert.Equal(prefix + ": Beamfold.Desktop[7] First frame drawn" + Environment.NewLine, Line(level, "Beamfold.Desktop", 7, "First frame drawn"));
    }

    [Fact]
    public void Line_breaks_in_the_message_and_the_exception_become_spaces()
    {
        // Both the message and the exception carry a line break, so each part is checked for
        // flattening.
        var exception = new InvalidOperationException("broken" + Environment.NewLine + "twice");

        string line = Line(LogLevel.Warning, "Beamfold", 0, "one" + Environment.NewLine + "two", exception);

        Assert.StartsWith("warn: Beamfold[0] one two System.InvalidOperationException: broken twice", line, StringComparison.Ordinal);
        // Splitting gives one piece more than there are breaks. Exactly one break, together with
        // the check that the line ends in it, leaves none inside the text.
        Assert.Equal(1, line.Split(Environment.NewLine).Length - 1);
        Assert.EndsWith(Environment.NewLine, line, StringComparison.Ordinal);
    }
}
