using Beamfold.Engine.Audio;

namespace Beamfold.Game.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised on first use and shared for the run: the piece and hint effects that the
/// configuration record hands out, the chime of a solved level and the calm music loop that menus and levels
/// play (on a looping source in the music group).
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> _warpOut = new(BuildWarpOut);
    private static readonly Lazy<AudioClip> _warpIn = new(BuildWarpIn);
    private static readonly Lazy<AudioClip> _hint = new(BuildHint);
    private static readonly Lazy<AudioClip> _solved = new(BuildSolved);
    private static readonly Lazy<AudioClip> _music = new(BuildMusic);
    private static readonly Lazy<AudioClip> _click = new(BuildClick);
    private static readonly Lazy<AudioClip> _focus = new(BuildFocus);

    /// <summary>
    /// Starts synthesising the sounds on a worker thread (pure sample work, no audio device): the music loop
    /// first, then the controls' clicks and the level's effects, in the order the first scenes take them, so that
    /// their first use finds them ready instead of paying for them on the main thread (the level's chime alone
    /// took about 3 ms there); a use that comes first waits for its clip.
    /// </summary>
    public static void Prepare() => Task.Run(static () =>
    {
        foreach (var clip in (ReadOnlySpan<Lazy<AudioClip>>)[_music, _click, _focus, _warpOut, _warpIn, _hint, _solved])
            _ = clip.Value;
    });

    /// <summary>A piece lifts off: a soft rising whoosh.</summary>
    public static AudioClip WarpOut => _warpOut.Value;

    /// <summary>A piece lands: a soft low click.</summary>
    public static AudioClip WarpIn => _warpIn.Value;

    /// <summary>A hint appears: a short high sparkle.</summary>
    public static AudioClip Hint => _hint.Value;

    /// <summary>The level is solved: a rising bell arpeggio.</summary>
    public static AudioClip Solved => _solved.Value;

    /// <summary>A control is pressed: a soft, short wooden click.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>A control comes into focus: a faint high tick.</summary>
    public static AudioClip Focus => _focus.Value;

    /// <summary>A calm pad progression that loops without a seam.</summary>
    public static AudioClip Music => _music.Value;

    private static AudioClip Clip(string name, SoundSynth synth, float peak) =>
        AudioClip.Create(name, synth.Render(peak), 1, SoundSynth.RATE);

    private static AudioClip BuildWarpOut()
    {
        var s = new SoundSynth(0.3f);
        s.Noise(0f, 0.3f, 1.6f, 0.12f, 0.08f, 0.03f, 0.35f);
        s.Tone(0f, 0.28f, 320f, 880f, 0.18f, 0.1f, 0.09f);
        return Clip("sfxWarpOut", s, 0.55f);
    }

    private static AudioClip BuildWarpIn()
    {
        var s = new SoundSynth(0.2f);
        s.Tone(0f, 0.2f, 190f, 95f, 0.7f, 0.003f, 0.05f, 0.2f);
        s.Noise(0f, 0.02f, 0.9f, 0.001f, 0.006f, 0.6f, 0.4f);
        return Clip("sfxWarpIn", s, 0.6f);
    }

    private static AudioClip BuildHint()
    {
        var s = new SoundSynth(0.55f);
        float[] notes = [1568f, 2093f, 2637f, 3136f];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(i * 0.07f, 0.3f, notes[i], notes[i], 0.22f, 0.004f, 0.08f, 0.15f);
        return Clip("sfxHint", s, 0.5f);
    }

    private static AudioClip BuildSolved()
    {
        var s = new SoundSynth(1.4f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(i * 0.11f, 1.4f - i * 0.11f, notes[i], notes[i], 0.3f, 0.005f, 0.35f, 0.25f);
        return Clip("sfxSolved", s, 0.6f);
    }

    private static AudioClip BuildClick()
    {
        var s = new SoundSynth(0.09f);
        s.Tone(0f, 0.08f, 1320f, 880f, 0.5f, 0.002f, 0.018f, 0.15f);
        s.Tone(0f, 0.09f, 330f, 260f, 0.35f, 0.002f, 0.025f);
        s.Noise(0f, 0.015f, 0.5f, 0.001f, 0.004f, 0.5f, 0.2f);
        return Clip("uiClick", s, 0.5f);
    }

    private static AudioClip BuildFocus()
    {
        var s = new SoundSynth(0.07f);
        s.Tone(0f, 0.07f, 2093f, 2093f, 0.35f, 0.003f, 0.015f, 0.1f);
        return Clip("uiFocus", s, 0.35f);
    }

    // Am - F - C - G, two seconds each; tails wrap into the start so the loop has no seam. Mixed to sit about as
    // loud as the effects at the default volumes, so neither drowns the other.
    private static AudioClip BuildMusic()
    {
        const float bar = 2f;
        var s = new SoundSynth(bar * 4, wrap: true);
        float[][] chords =
        [
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 261.63f, 329.63f],
            [196f, 246.94f, 293.66f],
        ];
        float[] bells = [659.25f, 523.25f, 587.33f, 493.88f];
        for (int c = 0; c < chords.Length; c++)
        {
            foreach (float f in chords[c]) s.Tone(c * bar, bar * 1.5f, f, f, 0.15f, 0.6f, 1.1f);
            s.Tone(c * bar, bar * 1.5f, chords[c][0] / 2f, chords[c][0] / 2f, 0.2f, 0.3f, 1.4f);
            s.Tone(c * bar + 0.5f, 1.5f, bells[c], bells[c], 0.08f, 0.01f, 0.45f, 0.2f);
            s.Tone(c * bar + 1.25f, 1.2f, bells[(c + 2) % 4] * 1.5f, bells[(c + 2) % 4] * 1.5f, 0.05f, 0.01f, 0.35f);
        }
        return Clip("music", s, 0.6f);
    }
}
