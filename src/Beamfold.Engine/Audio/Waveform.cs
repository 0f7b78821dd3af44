namespace Beamfold.Engine.Audio;

/// <summary>The basic shapes <see cref="ToneSynth"/> makes.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, buzzy tone.</summary>
    Square,

    /// <summary>A bright tone between sine and square.</summary>
    Triangle,

    /// <summary>White noise (hiss, whooshes).</summary>
    Noise,
}
