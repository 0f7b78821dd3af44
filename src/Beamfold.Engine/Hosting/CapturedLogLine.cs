using Microsoft.Extensions.Logging;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Hosting;

/// <summary>One log line caught by <see cref="CapturingLoggerProvider"/>.</summary>
public readonly record struct CapturedLogLine(LogLevel Level, string Category, string Text);
