using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Beamfold.Engine.Logging;

/// <summary>
/// The game's log: information and warning lines with fixed texts, through Microsoft.Extensions.Logging.
/// Hosts set <see cref="Factory"/>; tests add a capturing provider.
/// </summary>
public static class EngineLog
{
    private static ILoggerFactory _factory = NullLoggerFactory.Instance;
    private static ILogger _game = NullLogger.Instance;

    /// <summary>The factory every logger comes from.</summary>
    public static ILoggerFactory Factory
    {
        get => _factory;
        set
        {
            _factory = value ?? NullLoggerFactory.Instance;
            _game = _factory.CreateLogger("Beamfold");
        }
    }

    /// <summary>The game's own logger.</summary>
    public static ILogger Logger => _game;

    /// <summary>A logger for a category.</summary>
    public static ILogger For(string category) => _factory.CreateLogger(category);

    /// <summary>
    /// A factory that logs to <paramref name="provider"/> from <paramref name="minimum"/> up, and disposes it with
    /// itself. Made directly rather than through the logging builder: the builder's service container took about
    /// 1.5 MB and its reflection at every start for what is one provider and one level.
    /// </summary>
    public static ILoggerFactory FactoryFor(ILoggerProvider provider, LogLevel minimum)
    {
        var factory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = minimum });
        factory.AddProvider(provider);
        return factory;
    }

    /// <summary>Logs an information line.</summary>
    public static void Info(string message) => _game.LogInformation(message);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => _game.LogWarning(message);
}
