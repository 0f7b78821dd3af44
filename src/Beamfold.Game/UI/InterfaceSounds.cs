using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;

namespace Beamfold.Game.UI;

/// <summary>
/// The interface's own sounds, through the effects group: a soft click when a control is pressed and a
/// softer tick when the pointer or the keyboard's focus comes onto one. It lives on the boot scene, so a
/// press that changes the scene is still heard.
/// </summary>
public sealed class InterfaceSounds : Behaviour
{
    /// <summary>The sounds of the loaded scenes (null when none is there, as in a bare test world).</summary>
    public static InterfaceSounds? instance;

    /// <summary>A control is pressed.</summary>
    public AudioClip? click;

    /// <summary>A control comes under the pointer or takes the keyboard's focus.</summary>
    public AudioClip? focus;

    /// <summary>Loudness of the focus tick against the click's, 0 to 1.</summary>
    public float focusVolume = 0.6f;

    private AudioSource? _source;

    /// <inheritdoc/>
    protected override void Awake()
    {
        instance = this;
        _source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Group = AudioMixerGroup.Sfx;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Plays the click, when the interface has its sounds.</summary>
    public static void Click() => Current?._source?.PlayOneShot(Current.click);

    /// <summary>Plays the focus tick, when the interface has its sounds.</summary>
    public static void Focus() => Current?._source?.PlayOneShot(Current.focus, Current.focusVolume);

    // The sounds of a world that is no longer running (another test's host) count as gone.
    private static InterfaceSounds? Current =>
        instance is { IsDestroyed: false } s && s.GameObject.Scene is { IsLoaded: true } scene && SceneManager.LoadedScenes.Contains(scene) ? s : null;
}
