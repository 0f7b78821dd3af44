using System.Buffers.Binary;
using Raylib_cs;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Plays the world's audio events on the sound device: one-shots, and looping or single plays started on sources,
/// with each source's gain from the mixer's decibel parameters applied every frame. A looping play is streamed,
/// so the device runs from the loop's last sample straight into its first: restarting a finished sound would
/// leave up to a frame of silence at every turn. Without a device (as on
/// build machines) the game runs silent after one information line, and nothing here touches raylib's audio.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private readonly World _world;
    private readonly bool _ready;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip Clip, bool Loop)> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _ended = new();
    private readonly Dictionary<AudioClip, Loop> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Loop> _looping = new(ReferenceEqualityComparer.Instance);

    // A clip streamed round and round; raylib reads the WAV from memory as it streams, so the bytes live as long.
    private sealed class Loop
    {
        public Music Music;
        public byte* Wav;
    }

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
                case AudioEventKind.Started when e.Loop:
                {
                    var loop = LoopOf(e.Clip);
                    if (loop is null) goto default;
                    RL.SetMusicVolume(loop.Music, Math.Clamp(audio.GainOf(e.Source, e.Source.Volume), 0f, 1f));
                    RL.PlayMusicStream(loop.Music);
                    _looping[e.Source] = loop;
                    break;
                }
                case AudioEventKind.Started:
                default:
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
                    if (_looping.Remove(e.Source, out var stopped)) RL.StopMusicStream(stopped.Music);
                    break;
            }
        }
        _ended.Clear();
        foreach (var (source, loop) in _looping)
        {
            if (source.IsDestroyed)
            {
                RL.StopMusicStream(loop.Music);
                _ended.Add(source);
                continue;
            }
            RL.SetMusicVolume(loop.Music, Math.Clamp(audio.GainOf(source, source.Volume), 0f, 1f));
            RL.UpdateMusicStream(loop.Music);
        }
        foreach (var s in _ended) _looping.Remove(s);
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

    private Loop? LoopOf(AudioClip clip)
    {
        if (_loops.TryGetValue(clip, out var known)) return known;
        var wav = ToWav(clip);
        var loop = new Loop { Wav = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length) };
        wav.AsSpan().CopyTo(new Span<byte>(loop.Wav, wav.Length));
        fixed (byte* type = ".wav\0"u8)
            loop.Music = RL.LoadMusicStreamFromMemory((sbyte*)type, loop.Wav, wav.Length);
        if (loop.Music.Stream.Buffer == 0 || loop.Music.FrameCount == 0)
        {
            // Played as a sound started over at its end instead.
            System.Runtime.InteropServices.NativeMemory.Free(loop.Wav);
            EngineLog.Info($"Audio: the loop {clip.Name} could not be streamed; it restarts at its end instead");
            return null;
        }
        loop.Music.Looping = true;
        _loops[clip] = loop;
        return loop;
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
        foreach (var loop in _loops.Values)
        {
            RL.UnloadMusicStream(loop.Music);
            System.Runtime.InteropServices.NativeMemory.Free(loop.Wav);
        }
        _loops.Clear();
        RL.CloseAudioDevice();
    }
}
