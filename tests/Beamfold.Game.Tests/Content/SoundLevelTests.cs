using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Game.Content.Sounds;
using Beamfold.Game.Progress;
using Beamfold.Game.Sound;

namespace Beamfold.Game.Tests.Content;

/// <summary>The synthesised sounds as the player hears them: a music loop without a seam, interface sounds that are short and soft, and music about as loud as the effects.</summary>
public sealed class SoundLevelTests
{
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static double Db(double rms) => 20 * Math.Log10(rms);

    [Fact]
    public void The_music_loop_runs_on_across_its_seam_without_a_gap_or_a_jump()
    {
        var loop = GameSounds.Music.Samples;
        int rate = GameSounds.Music.SampleRate;
        // The seam heard as the loop plays on: its last half second followed by its first.
        int half = rate / 2;
        var seam = loop.AsSpan(loop.Length - half).ToArray().Concat(loop.AsSpan(0, half).ToArray()).ToArray();
        int window = rate / 100;
        for (int at = 0; at + window <= seam.Length; at += window / 2)
            Assert.True(Db(Rms(seam.AsSpan(at, window))) > -40, $"10 ms of near silence {(at - half) * 1000 / rate} ms from the seam");

        // The step from the last sample to the first is no larger than steps inside the loop.
        double largestStep = 0;
        for (int i = 1; i < loop.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(loop[i] - loop[i - 1]));
        Assert.True(Math.Abs(loop[0] - loop[^1]) <= largestStep, $"a jump of {Math.Abs(loop[0] - loop[^1])} at the seam");
        Assert.InRange(Db(Rms(seam)), Db(Rms(loop)) - 6, Db(Rms(loop)) + 6);
    }

    [Fact]
    public void At_the_default_volumes_the_music_is_within_6_dB_of_the_effects()
    {
        using var host = new HeadlessHost();
        host.World.CreateScene("sound");
        float musicSource = new GameObject("Music").AddComponent<MusicPlayer>().volume;
        // The mixer's groups all stand at 0 dB by default, so the source volumes are the only difference.
        var defaults = new PlayerData();
        Assert.Equal(defaults.volumeMusic, defaults.volumeSfx);

        double music = Rms(GameSounds.Music.Samples) * musicSource;
        AudioClip[] effects = [GameSounds.WarpOut, GameSounds.WarpIn, GameSounds.Hint, GameSounds.Solved, GameSounds.Click, GameSounds.Focus];
        double energy = 0;
        int frames = 0;
        foreach (var clip in effects)
        {
            foreach (float v in clip.Samples) energy += (double)v * v;
            frames += clip.Samples.Length;
        }
        double sfx = Math.Sqrt(energy / frames);
        Assert.InRange(Db(music) - Db(sfx), -6, 6);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("focus")]
    public void Interface_sounds_are_short_start_at_once_end_in_silence_and_stay_below_the_chime(string which)
    {
        var clip = which == "click" ? GameSounds.Click : GameSounds.Focus;
        var s = clip.Samples;
        Assert.InRange(clip.Length, 0.02f, 0.12f);
        Assert.True(s.AsSpan(0, clip.SampleRate / 200).ToArray().Max(MathF.Abs) > 0.01f, "it sounds within 5 ms of the press");
        Assert.True(MathF.Abs(s[^1]) < 0.002f, "it fades out rather than stopping with a click");
        Assert.True(s.Max(MathF.Abs) < GameSounds.Solved.Samples.Max(MathF.Abs), "it is softer than the solve's chime");
    }
}
