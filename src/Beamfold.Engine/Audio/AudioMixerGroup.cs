namespace Beamfold.Engine.Audio;

/// <summary>The mixer group a source plays through; both groups also pass through the master volume.</summary>
public enum AudioMixerGroup
{
    /// <summary>Background music.</summary>
    Music,

    /// <summary>Sound effects.</summary>
    Sfx,
}
