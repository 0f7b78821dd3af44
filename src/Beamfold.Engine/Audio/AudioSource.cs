using Beamfold.Engine.Core;
using Beamfold.Engine.Records;

namespace Beamfold.Engine.Audio;

/// <summary>
/// Plays clips at its object: one clip that can loop (music) through <see cref="Play"/> and <see cref="Stop"/>,
/// and any number of one-shots on top. Sound only comes from sources that are enabled on active objects.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private bool _playing;
    private double _startedAt;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Play the clip over and over until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume, 0..1, before the mixer.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Start the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the source plays through.</summary>
    public AudioMixerGroup Group { get; set; } = AudioMixerGroup.Sfx;

    /// <summary>True while the clip plays: a looping clip until stopped, otherwise until its length has passed in real time.</summary>
    public bool IsPlaying =>
        _playing && Clip is not null && (Loop || World.Current.RealTime() - _startedAt < Clip.Length);

    /// <summary>Starts the clip from its beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        var audio = AudioSystem.Current;
        if (_playing) Stop();
        _playing = true;
        _startedAt = World.Current.RealTime();
        audio.Started(this);
        audio.Record(new AudioEvent(AudioEventKind.Started, this, Clip, Volume, Group, Loop));
    }

    /// <summary>Stops the clip; one-shots already playing finish.</summary>
    public void Stop()
    {
        if (!_playing) return;
        bool wasAudible = IsPlaying;
        _playing = false;
        var audio = AudioSystem.Current;
        audio.Ended(this);
        if (wasAudible && Clip is not null)
            audio.Record(new AudioEvent(AudioEventKind.Stopped, this, Clip, Volume, Group, Loop));
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at <paramref name="volume"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem.Current.Record(new AudioEvent(AudioEventKind.OneShot, this, clip, Volume * volume, Group, false));
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _playing = false;
    }
}
