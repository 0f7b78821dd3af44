/*
 * Checks how AudioMixer turns decibel parameters, set by name, into a linear gain per group. A
 * group's gain combines its own level with the master's, and Version tells a reader whether any
 * level has been changed.
 */
using Beamfold.Engine.Audio;

namespace Beamfold.Engine.Tests.Audio;

public sealed class MixerTests
{
    [Fact]
    public void AnUnknownParameterIsIgnored()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("VolumeVoice", -10f));
        // Names are matched by exact case, so this one is unknown too.
        Assert.False(mixer.SetFloat("volumemaster", -10f));
        Assert.False(mixer.GetFloat("VolumeVoice", out _));
        // Parameters start at 0 dB, which is a gain of 1.
        Assert.Equal(0f, mixer.GetFloat("VolumeMaster"));
        Assert.Equal(1f, mixer.GroupGain(AudioMixerGroup.Music));
        Assert.True(mixer.SetFloat("VolumeSfx", -6f));
        Assert.True(mixer.GetFloat("VolumeSfx", out float v));
        Assert.Equal(-6f, v);
    }

    [Theory]
    // master, music, sfx, expected music gain, expected sfx gain
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(-80f, 0f, 0f, 0f, 0f)]
    [InlineData(-120f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -80f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -80f, 1f, 0f)]
    [InlineData(-20f, 0f, -20f, 0.1f, 0.01f)]
    [InlineData(-6.0206f, -6.0206f, 0f, 0.25f, 0.5f)]
    [InlineData(-40f, -40f, 0f, 0f, 0.01f)]
    public void MasterMultipliesBothGroupsAndMinus80IsSilent(float master, float music, float sfx, float musicGain, float sfxGain)
    {
        // Decibels add where gains multiply: master -20 and sfx -20 make -40 dB, a gain of 0.01.
        // Plain conversion of -80 dB would give 0.0001, which four places tell apart from 0, so
        // the -40 and -40 row shows that the cut to silence applies to the sum.
        var mixer = new AudioMixer();
        mixer.SetFloat(AudioMixer.VolumeMaster, master);
        mixer.SetFloat(AudioMixer.VolumeMusic, music);
        mixer.SetFloat(AudioMixer.VolumeSfx, sfx);
        Assert.Equal(musicGain, mixer.GroupGain(AudioMixerGroup.Music), 4);
        Assert.Equal(sfxGain, mixer.GroupGain(AudioMixerGroup.Sfx), 4);
    }

    [Fact]
    public void ChangingAParameterBumpsTheVersionAndAnIgnoredOneDoesNot()
    {
        var mixer = new AudioMixer();
        int v = mixer.Version;
        mixer.SetFloat("Nope", 1f);
        Assert.Equal(v, mixer.Version);
        mixer.SetFloat(AudioMixer.VolumeMusic, -3f);
        Assert.True(mixer.Version > v);
    }
}
