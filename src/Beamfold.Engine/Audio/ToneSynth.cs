namespace Beamfold.Engine.Audio;

/// <summary>
/// Small sounds made in code: tones, sweeps and noise bursts with an envelope, and a calm chord loop that repeats
/// without a seam. All clips are mono.
/// </summary>
public static class ToneSynth
{
    /// <summary>Sample rate of made clips.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>A note of <paramref name="frequency"/> Hz lasting <paramref name="duration"/> seconds.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float duration, Envelope envelope,
        float volume = 0.5f, int sampleRate = DefaultSampleRate, int seed = 1) =>
        Sweep(name, wave, frequency, frequency, duration, envelope, volume, sampleRate, seed);

    /// <summary>A note gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as pitch is heard).</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float duration, Envelope envelope,
        float volume = 0.5f, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        int n = Math.Max(1, (int)MathF.Round(duration * sampleRate));
        var samples = new float[n];
        var rng = new Random(seed);
        double phase = 0;
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float f = fromHz * MathF.Pow(ratio, t / duration);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            samples[i] = Wave(wave, (float)phase, rng) * envelope.GainAt(t, duration) * volume;
        }
        return AudioClip.Create(name, samples, 1, sampleRate);
    }

    /// <summary>The clips one after the other (all at the first clip's rate; mono).</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("nothing to join", nameof(clips));
        int total = 0;
        foreach (var c in clips)
        {
            if (c.Channels != 1 || c.SampleRate != clips[0].SampleRate)
                throw new ArgumentException("joined clips must be mono at one sample rate", nameof(clips));
            total += c.Samples.Length;
        }
        var samples = new float[total];
        int at = 0;
        foreach (var c in clips)
        {
            c.Samples.CopyTo(samples, at);
            at += c.Samples.Length;
        }
        return AudioClip.Create(name, samples, 1, clips[0].SampleRate);
    }

    private static float Wave(Waveform wave, float phase, Random rng) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => (float)(rng.NextDouble() * 2.0 - 1.0),
    };
}
