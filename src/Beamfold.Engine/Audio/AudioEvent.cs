namespace Beamfold.Engine.Audio;

/// <summary>One sound event of a frame, for the backend to play and for tests to see.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Source">The source it happened on.</param>
/// <param name="Clip">The clip.</param>
/// <param name="Volume">The source's volume times the one-shot volume (0..1), before the mixer.</param>
/// <param name="Group">The mixer group.</param>
/// <param name="Loop">True for a looping start.</param>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, AudioClip Clip, float Volume, AudioMixerGroup Group, bool Loop);
