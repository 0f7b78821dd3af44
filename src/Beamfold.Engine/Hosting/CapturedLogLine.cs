using Microsoft.Extensions.Logging;

namespace Beamfold.Engine;

/// <summary>One log line caught by <see cref="CapturingLoggerProvider"/>.</summary>
public readonly record struct CapturedLogLine(LogLevel Level, string Category, string Text);
