using Beamfold.Game.Content.Sounds;

namespace Beamfold.Game.Tests.Content;

/// <summary>The synth limits its mix in place, so the mix is rendered once and takes no voices after that.</summary>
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
}
