using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// The audio device. Without one (as on build machines) the game runs silent after one information line;
/// every call below is then a no-op.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private readonly World _world;
    private readonly bool _ready;

    public DesktopAudio(World world)
    {
        _world = world;
        if (MayHaveSoundDevice())
        {
            // raylib's own warning would only repeat our line below.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            _ready = RL.IsAudioDeviceReady();
        }
        if (!_ready) EngineLog.Info("Audio: no sound device could be opened, running silent");
    }

    public void Update()
    {
        if (!_ready) return;
        _ = _world;
    }

    // On Linux a machine without a sound server and without ALSA cards would only fill the log with ALSA's
    // complaints and cost start-up time; elsewhere the device is always tried.
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_ready) RL.CloseAudioDevice();
    }
}
