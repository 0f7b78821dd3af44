/*
 * Checks generated clips by measuring their samples: pitch by counting cycles, loudness by the
 * peak, and noise by comparing two runs with one seed. The envelope is also tested alone, as a
 * function of time and note length.
 */
using Beamfold.Engine.Audio;

namespace Beamfold.Engine.Tests.Audio;

public sealed class ToneSynthTests
{
    /// <summary>
    /// Each cycle steps from negative to non-negative once, so the count is about hz times seconds:
    /// 440 Hz for 0.5 s gives 220. A cycle cut off at either end can be missed, hence the margin of
    /// 2.
    /// </summary>
    private static int ZeroCrossingsUpward(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    public void ATonesPitchAndLengthAreWhatWasAskedFor(Waveform wave, float hz)
    {
        var clip = ToneSynth.Tone("t", wave, hz, 0.5f, new Envelope(0f, 0f, 1f, 0f), volume: 0.5f);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.InRange(ZeroCrossingsUpward(clip.Samples), hz * 0.5f - 2, hz * 0.5f + 2);
        Assert.InRange(clip.Samples.Max(), 0.45f, 0.5f);
    }

    [Fact]
    public void TheEnvelopeShapesTheLoudness()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.GainAt(0f, 1f));
        Assert.Equal(0.5f, env.GainAt(0.05f, 1f), 4);
        Assert.Equal(1f, env.GainAt(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.GainAt(0.5f, 1f), 4);
        // The last 0.2 s of the 1 s note fade out from 0.5; at 0.9 s half the fade is done,
        // leaving 0.25.
        Assert.Equal(0.25f, env.GainAt(0.9f, 1f), 4);
        Assert.Equal(0f, env.GainAt(1f, 1f), 4);
        Assert.Equal(0f, env.GainAt(1.5f, 1f));
    }

    [Fact]
    public void NoiseRepeatsForASeedAndConcatJoinsClips()
    {
        var a = ToneSynth.Tone("a", Waveform.Noise, 0f, 0.1f, Envelope.Pluck, seed: 7);
        var b = ToneSynth.Tone("b", Waveform.Noise, 0f, 0.1f, Envelope.Pluck, seed: 7);
        Assert.Equal(a.Samples, b.Samples);
        var joined = ToneSynth.Concat("ab", a, b);
        Assert.Equal(0.2f, joined.Length, 4);
        Assert.Equal(a.Samples[100], joined.Samples[100]);
        // The second clip starts right after the last sample of the first.
        Assert.Equal(b.Samples[100], joined.Samples[a.Samples.Length + 100]);
    }
}
