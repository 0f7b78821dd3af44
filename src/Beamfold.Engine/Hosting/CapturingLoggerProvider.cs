using Microsoft.Extensions.Logging;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Hosting;

/// <summary>A log sink that keeps every line in memory, for tests that check the game's fixed log texts.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    private readonly List<CapturedLogLine> _lines = new();
    private readonly Lock _gate = new();

    /// <summary>The lines caught so far, oldest first (a copy).</summary>
    public IReadOnlyList<CapturedLogLine> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    /// <summary>Forgets the lines caught so far.</summary>
    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    /// <summary>True when a line of <paramref name="level"/> contains <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate) return _lines.Exists(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    /// <inheritdoc/>
    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    /// <inheritdoc/>
    public void Dispose() { }

    private void Add(CapturedLogLine line)
    {
        lock (_gate) _lines.Add(line);
    }

    private sealed class Sink(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            owner.Add(new CapturedLogLine(logLevel, category, formatter(state, exception)));
        }
    }
}
