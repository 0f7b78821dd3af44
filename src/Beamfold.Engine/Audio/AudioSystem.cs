using System.Runtime.InteropServices;
using Beamfold.Engine.Core;
using Beamfold.Engine.Records;

namespace Beamfold.Engine.Audio;

/// <summary>
/// The world's audio: the mixer in use, the sound events of the current frame (cleared when the next frame starts;
/// the backend reads them after each frame) and the sources playing now.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioEvent> _events = new(16);
    private readonly List<AudioSource> _playing = new(8);
    private World? _hookedTo;

    /// <summary>The mixer that group gains come from.</summary>
    public AudioMixer Mixer { get; set; } = new();

    /// <summary>The audio of <paramref name="world"/>, whose events are cleared at the start of each of its frames.</summary>
    public static AudioSystem Of(World world)
    {
        var a = world.GetService<AudioSystem>();
        if (a._hookedTo != world)
        {
            a._hookedTo = world;
            world.AddHook(FrameStage.FrameBegin, a._events.Clear);
        }
        return a;
    }

    /// <summary>The audio of the current world.</summary>
    public static AudioSystem Current => Of(World.Current);

    /// <summary>This frame's events, in order (valid until the next event).</summary>
    public ReadOnlySpan<AudioEvent> Events => CollectionsMarshal.AsSpan(_events);

    /// <summary>Sources whose clip is playing (started and neither stopped nor, unless looping, finished).</summary>
    public ReadOnlySpan<AudioSource> Playing
    {
        get
        {
            for (int i = _playing.Count - 1; i >= 0; i--)
                if (!_playing[i].IsPlaying) _playing.RemoveAt(i);
            return CollectionsMarshal.AsSpan(_playing);
        }
    }

    /// <summary>Drops this frame's events (for a backend that prefers to drain them itself).</summary>
    public void ClearEvents() => _events.Clear();

    /// <summary>Linear gain the backend applies to a source: its volume times its group's gain.</summary>
    public float GainOf(AudioSource source, float volume) => volume * Mixer.GroupGain(source.Group);

    internal void Record(in AudioEvent e) => _events.Add(e);

    internal void Started(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    internal void Ended(AudioSource s) => _playing.Remove(s);
}
