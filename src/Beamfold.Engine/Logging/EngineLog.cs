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

    /// <summary>Logs an information line.</summary>
    public static void Info(string message) => _game.LogInformation(message);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => _game.LogWarning(message);
}
