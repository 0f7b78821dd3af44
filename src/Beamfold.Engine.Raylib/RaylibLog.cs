using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// raylib's own log lines go through the game's log, never straight to standard output: raylib's log level
/// is one global that the main thread changes while a worker builds the font, so its printing cannot be kept
/// quiet by the level alone. Its warnings become debug lines, its errors warnings, each escaped as every
/// outside text in the log is.
/// </summary>
internal static unsafe class RaylibLog
{
    private static int _installed;

    // raylib's TraceLogLevel values.
    private const int Warning = 4, Error = 5;

    /// <summary>Routes raylib's log through the game's, once per process.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        RL.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        if (level < Warning) return;
        try
        {
            var log = EngineLog.For("raylib");
            LogLevel ours = level >= Error ? LogLevel.Warning : LogLevel.Debug;
            if (!log.IsEnabled(ours)) return;
            string line = LogText.Escaped(Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args));
            log.Log(ours, "raylib: {Line}", line);
        }
#pragma warning disable CA1031 // nothing may unwind into native code
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
