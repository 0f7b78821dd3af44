using System.Buffers.Binary;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Plays the world's audio events on the sound device: one-shots, and looping or single plays started on sources,
/// with each source's gain from the mixer's decibel parameters applied every frame. Without a device (as on
/// build machines) the game runs silent after one information line, and nothing here touches raylib's audio.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private readonly World _world;
    private readonly bool _ready;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip Clip, bool Loop)> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _ended = new();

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

    /// <summary>Plays this frame's events and follows the mixer's volumes.</summary>
    public void Update()
    {
        var audio = AudioSystem.Of(_world);
        if (!_ready) return;
        foreach (ref readonly var e in audio.Events)
        {
            switch (e.Kind)
            {
                case AudioEventKind.OneShot:
                {
                    var sound = SoundOf(e.Clip);
                    RL.SetSoundVolume(sound, Math.Clamp(audio.GainOf(e.Source, e.Volume), 0f, 1f));
                    RL.PlaySound(sound);
                    break;
                }
                case AudioEventKind.Started:
                {
                    // The volume first: the device mixes on its own thread, so a sound started before its
                    // volume is set plays its first moments at full level (a muted start would be heard).
                    var sound = SoundOf(e.Clip);
                    RL.SetSoundVolume(sound, Math.Clamp(audio.GainOf(e.Source, e.Source.Volume), 0f, 1f));
                    RL.PlaySound(sound);
                    _playing[e.Source] = (e.Clip, e.Loop);
                    break;
                }
                case AudioEventKind.Stopped:
                    if (_playing.Remove(e.Source, out var p)) RL.StopSound(SoundOf(p.Clip));
                    break;
            }
        }
        _ended.Clear();
        foreach (var (source, p) in _playing)
        {
            var sound = SoundOf(p.Clip);
            RL.SetSoundVolume(sound, Math.Clamp(audio.GainOf(source, source.Volume), 0f, 1f));
            if (RL.IsSoundPlaying(sound)) continue;
            // raylib sounds do not loop by themselves: a finished loop starts over.
            if (p.Loop && !source.IsDestroyed) RL.PlaySound(sound);
            else _ended.Add(source);
        }
        foreach (var s in _ended) _playing.Remove(s);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var wave = RL.LoadWaveFromMemory(".wav", ToWav(clip));
        s = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        _sounds[clip] = s;
        return s;
    }

    /// <summary>A 16-bit PCM WAV file of the clip's float samples.</summary>
    internal static byte[] ToWav(AudioClip clip)
    {
        var samples = clip.Samples;
        int channels = Math.Max(1, clip.Channels);
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)MathF.Round(v * short.MaxValue));
        }
        return wav;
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
        if (!_ready) return;
        foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }
}
