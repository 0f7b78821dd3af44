namespace Beamfold.Engine.Audio;

/// <summary>
/// Loudness over a note: rises over <see cref="Attack"/> seconds, falls over <see cref="Decay"/> to
/// <see cref="Sustain"/> (0..1) and fades out over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: quick rise, fall to a low level, short fade.</summary>
    public static Envelope Pluck => new(0.005f, 0.08f, 0.3f, 0.08f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note <paramref name="duration"/> seconds long.</summary>
    public float GainAt(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float g;
        if (Attack > 0f && t < Attack) g = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) g = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else g = Sustain;
        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release) g *= untilEnd / Release;
        return g;
    }
}
