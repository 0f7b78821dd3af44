using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;

namespace Beamfold.Game.Sound;

/// <summary>
/// Keeps the calm music loop playing through the music group for the whole run; it lives on the boot scene,
/// which is never unloaded, so scene changes do not interrupt it.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>The loop to play.</summary>
    public AudioClip? music;

    /// <summary>Source volume before the mixer, 0 to 1.</summary>
    public float volume = 0.8f;

    private AudioSource? _source;

    /// <summary>The source the loop plays on (made when the player starts).</summary>
    public AudioSource? Source => _source;

    /// <inheritdoc/>
    protected override void Start()
    {
        _source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Group = AudioMixerGroup.Music;
        _source.Loop = true;
        _source.Volume = volume;
        _source.Clip = music;
        _source.Play();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // Re-enabled after a pause of the object: carry on with the loop.
        if (_source is not null && !_source.IsPlaying) _source.Play();
    }
}
