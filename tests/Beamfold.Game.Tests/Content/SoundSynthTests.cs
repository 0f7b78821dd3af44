using Beamfold.Game.Content.Sounds;

namespace Beamfold.Game.Tests.Content;

/// <summary>
/// The synth limits its mix in place, so the mix is rendered once and takes no voices after that; a voice of one
/// pitch (turned on step by step) is the sine and the decay written out sample by sample.
/// </summary>
public sealed class SoundSynthTests
{
    [Fact]
    public void The_mix_is_softly_limited_once_and_is_closed_after_rendering()
    {
        var synth = new SoundSynth(0.1f);
        // Three loud voices stacked: the raw mix goes far past full scale.
        for (int i = 0; i < 3; i++) synth.Tone(0f, 0.1f, 440f, 440f, 1f, 0f, 0f);
        var mix = synth.Render(0.5f);

        Assert.Equal(synth.Length, mix.Length);
        float loudest = mix.Max(MathF.Abs);
        Assert.InRange(loudest, 0.45f, 0.5f); // tanh of a mix near 3 at its crest, times the peak
        Assert.All(mix, v => Assert.True(float.IsFinite(v)));

        // Limiting twice, or adding to a limited mix, would change a sound without anyone noticing.
        Assert.Throws<InvalidOperationException>(() => synth.Render(0.5f));
        Assert.Throws<InvalidOperationException>(() => synth.Tone(0f, 0.05f, 220f, 220f, 0.5f, 0f, 0f));
        Assert.Throws<InvalidOperationException>(() => synth.Noise(0f, 0.05f, 0.5f, 0f, 0f, 0.5f, 0.5f));
        Assert.InRange(mix.Max(MathF.Abs), loudest, loudest);
    }

    // (start, duration, frequency, gain, attack, decay, overtone): plain, with an attack, with a long decay and an
    // octave, a voice that wraps past the end of a loop.
    [Theory]
    [InlineData(0f, 0.3f, 440f, 0.5f, 0f, 0f, 0f)]
    [InlineData(0.05f, 0.4f, 261.63f, 0.3f, 0.02f, 0.1f, 0f)]
    [InlineData(0f, 1.5f, 110f, 0.2f, 0.6f, 1.1f, 0.35f)]
    [InlineData(0.8f, 0.6f, 1568f, 0.22f, 0.004f, 0.08f, 0.15f)]
    public void A_voice_of_one_pitch_is_its_sine_and_decay_sample_by_sample(float start, float duration, float hz, float gain, float attack, float decay, float overtone)
    {
        var synth = new SoundSynth(1f, wrap: true);
        synth.Tone(start, duration, hz, hz, gain, attack, decay, overtone);
        var mix = synth.Render(1f);

        var expected = new double[mix.Length];
        int s0 = (int)(start * SoundSynth.RATE), n = (int)(duration * SoundSynth.RATE);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SoundSynth.RATE, phase = 2 * Math.PI * hz / SoundSynth.RATE * (i + 1);
            double a = attack > 0 ? Math.Min(1, t / attack) : 1;
            double d = decay > 0 ? Math.Exp(-Math.Max(0, t - attack) / decay) : 1;
            double tail = Math.Clamp((duration - t) / 0.01, 0, 1);
            expected[(s0 + i) % mix.Length] += (Math.Sin(phase) + overtone * Math.Sin(2 * phase)) * a * d * tail * gain;
        }
        for (int i = 0; i < mix.Length; i++)
            Assert.True(Math.Abs(Math.Tanh(expected[i]) - mix[i]) < 1e-5, $"sample {i}: {mix[i]} against {Math.Tanh(expected[i])}");
    }
}
