/*
 * Keeps log lines in memory for assertions by acting as both logger provider and logger factory.
 * Each logger it hands out is a Sink that appends to the one list of the capture that made it.
 * Warnings and Infos filter that list lazily, so they show what has been logged by the time they
 * are enumerated.
 */
using Microsoft.Extensions.Logging;

namespace Beamfold.Game.Tests.Progress;

/// <summary>Collects the game's log lines so tests can read the fixed texts.</summary>
public sealed class LogCapture : ILoggerProvider, ILoggerFactory
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Information).Select(l => l.Message);

    public void Clear() => _lines.Clear();

    public ILogger CreateLogger(string categoryName) => new Sink(this);

    public void AddProvider(ILoggerProvider provider) { }

    public void Dispose() { }

    private sealed class Sink(LogCapture owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The text is formatted at log time, and the exception reaches the stored line only as far
        /// as the formatter writes it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner._lines.Add((logLevel, formatter(state, exception)));
    }
}
