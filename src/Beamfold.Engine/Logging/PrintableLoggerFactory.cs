using Microsoft.Extensions.Logging;

namespace Beamfold.Engine.Logging;

/// <summary>
/// A log whose every line is made printable before it is written: a name from a level file or the command line
/// that holds ESC, CR or NUL reaches the terminal as an escape (\u001b, \r, \0), whichever code logged it.
/// The event number of a line is not passed on.
/// </summary>
public sealed class PrintableLoggerFactory(ILoggerFactory inner) : ILoggerFactory
{
    /// <inheritdoc/>
    public ILogger CreateLogger(string categoryName) => new Printable(inner.CreateLogger(categoryName));

    /// <inheritdoc/>
    public void AddProvider(ILoggerProvider provider) => inner.AddProvider(provider);

    /// <inheritdoc/>
    public void Dispose() => inner.Dispose();

    private sealed class Printable(ILogger inner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!inner.IsEnabled(logLevel)) return;
            // The number a message template is given is for machines; the terminal shows "info: Beamfold[0]" as before.
            inner.Log(logLevel, default, LogText.Escaped(formatter(state, exception)), exception, static (text, _) => text);
        }
    }
}
