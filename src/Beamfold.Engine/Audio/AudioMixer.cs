using Beamfold.Engine.Records;

namespace Beamfold.Engine.Audio;

/// <summary>
/// The mixer: exposed float parameters in decibels (0 = full level, −80 or lower = silent). The standard mixer
/// exposes <see cref="VolumeMaster"/>, <see cref="VolumeMusic"/> and <see cref="VolumeSfx"/>; a group's gain is
/// the master level plus the group's own, so the master scales both groups.
/// </summary>
public sealed class AudioMixer : Record
{
    /// <summary>Name of the master volume parameter.</summary>
    public const string VolumeMaster = "VolumeMaster";

    /// <summary>Name of the music group's volume parameter.</summary>
    public const string VolumeMusic = "VolumeMusic";

    /// <summary>Name of the effects group's volume parameter.</summary>
    public const string VolumeSfx = "VolumeSfx";

    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);

    /// <summary>The standard mixer with the three volume parameters at 0 dB.</summary>
    public AudioMixer() : this(VolumeMaster, VolumeMusic, VolumeSfx) { }

    /// <summary>A mixer exposing <paramref name="exposed"/>, each at 0 dB.</summary>
    public AudioMixer(params string[] exposed)
    {
        Name = "Mixer";
        foreach (var name in exposed) _parameters[name] = 0f;
    }

    /// <summary>Number of changes so far; the backend re-reads gains when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when the mixer does not expose <paramref name="name"/>.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_parameters.ContainsKey(name)) return false;
        _parameters[name] = value;
        Version++;
        return true;
    }

    /// <summary>The value of an exposed parameter; false when the mixer does not expose <paramref name="name"/>.</summary>
    public bool GetFloat(string name, out float value) =>
        _parameters.TryGetValue(name, out value);

    /// <summary>The value of an exposed parameter, or 0 when the mixer does not expose <paramref name="name"/>.</summary>
    public float GetFloat(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>The parameter that sets <paramref name="group"/>'s own level.</summary>
    public static string GroupParameter(AudioMixerGroup group) => group == AudioMixerGroup.Music ? VolumeMusic : VolumeSfx;

    /// <summary>Linear gain (0..1 for levels at or below 0 dB) of <paramref name="group"/>: master dB plus group dB.</summary>
    public float GroupGain(AudioMixerGroup group)
    {
        float master = GetFloat(VolumeMaster);
        float own = GetFloat(GroupParameter(group));
        return DecibelsToGain(master, own);
    }

    /// <summary>Linear gain of the sum of two levels in decibels; silent when either, or the sum, is at or below −80 dB.</summary>
    public static float DecibelsToGain(float a, float b)
    {
        if (a <= SilentDecibels || b <= SilentDecibels) return 0f;
        return DecibelsToGain(a + b);
    }

    /// <summary>Linear gain of a level in decibels; 0 at or below −80 dB.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
