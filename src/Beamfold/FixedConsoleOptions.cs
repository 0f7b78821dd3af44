using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace Beamfold;

/// <summary>Console logger options that never change, for a console logger made without a service container.</summary>
internal sealed class FixedConsoleOptions(ConsoleLoggerOptions value) : IOptionsMonitor<ConsoleLoggerOptions>
{
    public ConsoleLoggerOptions CurrentValue => value;

    public ConsoleLoggerOptions Get(string? name) => value;

    public IDisposable? OnChange(Action<ConsoleLoggerOptions, string?> listener) => null;
}
