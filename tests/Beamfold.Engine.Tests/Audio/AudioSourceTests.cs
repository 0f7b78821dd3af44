/*
 * Plays clips through AudioSource components and checks what AudioSystem.Current reports: the
 * events of the current frame, the set of playing sources and the gain. Source() puts a source on
 * a fresh object, Events() copies the current event list, and Frames() moves time on, which also
 * drops the events of earlier frames. Sources act at once, so events can be read before a frame
 * has run.
 */
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Tests.Rendering;

namespace Beamfold.Engine.Tests.Audio;

public sealed class AudioSourceTests : RenderFixture
{
    /// <summary>
    /// 4410 mono samples at 44100 Hz last 0.1 s. The frame counts in the clip-end test depend on
    /// this.
    /// </summary>
    private static readonly AudioClip Blip = AudioClip.Create("blip", new float[4410], 1, 44100);
    private static readonly AudioClip Music = AudioClip.Create("calm", new float[88200], 2, 44100);

    private static AudioSource Source(string name = "src")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        return s;
    }

    private static AudioEvent[] Events() => AudioSystem.Current.Events.ToArray();

    [Fact]
    public void OneShotsAreSeenForTheFrameTheyWerePlayedIn()
    {
        var s = Source();
        s.Volume = 0.5f;
        var player = s.GameObject.AddComponent<Player>();
        // Played from Update, so the event arises inside the frame and must still be readable once
        // Frames() returns.
        player.onUpdate = () => s.PlayOneShot(Blip, 0.8f);
        Frames();
        var e = Assert.Single(Events());
        // The event carries source volume times shot volume, 0.5 * 0.8 = 0.4. Sfx is the group of
        // a source that was given none.
        Assert.Equal(new AudioEvent(AudioEventKind.OneShot, s, Blip, 0.4f, AudioMixerGroup.Sfx, false), e);

        player.onUpdate = null;
        Frames();
        Assert.Empty(Events());
    }

    [Fact]
    public void SilentSourcesMakeNoEvents()
    {
        var s = Source();
        // Four silent paths: a null clip, Play without a clip, then both calls on a disabled
        // source that does have one.
        s.PlayOneShot(null);
        s.Play();
        s.Clip = Blip;
        s.Enabled = false;
        s.PlayOneShot(Blip);
        s.Play();
        Assert.Empty(Events());
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ALoopingSourcePlaysUntilStoppedOrDisabledAndAPlainOneUntilItsClipEnds()
    {
        var music = Source("music");
        music.Clip = Music;
        music.Loop = true;
        music.Group = AudioMixerGroup.Music;
        music.Play();
        Assert.Equal(AudioEventKind.Started, Assert.Single(Events()).Kind);
        Assert.True(Assert.Single(Events()).Loop);
        Frames(300);
        Assert.True(music.IsPlaying);
        Assert.Equal(new[] { music }, AudioSystem.Current.Playing.ToArray());

        music.GameObject.SetActive(false);
        Assert.False(music.IsPlaying);
        // The Started event went with the earlier frames, so deactivating the object leaves just
        // Stopped.
        Assert.Equal(AudioEventKind.Stopped, Assert.Single(Events()).Kind);
        Assert.True(AudioSystem.Current.Playing.IsEmpty);

        var blip = Source("blip");
        blip.Clip = Blip;
        blip.Play();
        // Three frames of 0.02 s reach 0.06 s of the 0.1 s clip; three more reach 0.12 s, past its
        // end.
        Frames(3, 0.02f);
        Assert.True(blip.IsPlaying);
        Frames(3, 0.02f);
        Assert.False(blip.IsPlaying);
        blip.Stop();
        Assert.Empty(Events());
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledIncludingCopiesOfTemplates()
    {
        var template = GameObject.CreateTemplate("jingle");
        var src = template.AddComponent<AudioSource>();
        src.Clip = Music;
        src.Loop = true;
        src.PlayOnAwake = true;
        Assert.Empty(Events());
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        var e = Assert.Single(Events());
        Assert.Same(copy, e.Source);
        Assert.True(copy.IsPlaying);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void TheGainOfASourceFollowsTheMixerInUse()
    {
        var s = Source();
        s.Group = AudioMixerGroup.Music;
        var audio = AudioSystem.Current;
        audio.Mixer.SetFloat(AudioMixer.VolumeMusic, -20f);
        // -20 dB is a factor of 0.1, times the 0.5 passed in gives 0.05.
        Assert.Equal(0.05f, audio.GainOf(s, 0.5f), 4);
        audio.Mixer.SetFloat(AudioMixer.VolumeMaster, -80f);
        Assert.Equal(0f, audio.GainOf(s, 1f));
    }

    [Fact]
    public void ClipsNeedWholeFrames()
    {
        // Three samples cannot be split into two-channel frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 44100));
        Assert.Equal(1f, Music.Length, 5);
        Assert.Equal(44100, Music.Frames);
    }

    private sealed class Player : Behaviour
    {
        public Action? onUpdate;

        protected internal override void Update() => onUpdate?.Invoke();
    }
}
