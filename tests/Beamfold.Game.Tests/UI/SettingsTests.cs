/*
 * Runs the settings scene, a level's mute button and two debug overlays in a headless world,
 * checking that sliders, player record, mixer and save file agree. Volumes are set on the record
 * or by pressing a slider track, then read back from the mixer, the sliders or the file. Muting
 * sends all three mixer levels to −80 while the record keeps the chosen volumes, which is why an
 * unmute can restore them. Restart swaps in a new mixer and forgets the loaded records, so only
 * what was saved carries over.
 */
using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.UI;

/// <summary>The real settings scene and the level's mute button, sharing one player record and mixer.</summary>
public sealed class SettingsTests : MenuWorld
{
    /// <summary>
    /// The slider is found through its parent's name, so "Music" needs exactly one slider under a
    /// "MusicRow"; none or two would throw.
    /// </summary>
    private static Slider SliderOf(string row) =>
        EngineObject.FindObjectsByType<Slider>().Single(s => s.Transform.Parent!.GameObject.Name == row + "Row");

    /// <summary>
    /// Master, music, effects, in that order. Read through the Mixer property on each call, so
    /// after a Restart it reports the new mixer.
    /// </summary>
    private float[] MixerLevels => [Mixer.GetFloat(AudioMixer.VolumeMaster), Mixer.GetFloat(AudioMixer.VolumeMusic), Mixer.GetFloat(AudioMixer.VolumeSfx)];

    /// <summary>
    /// Writes the record directly instead of moving sliders, so a mute can be set together with the
    /// volumes. The mixer and the save file are then brought up to date by the two calls at the
    /// end.
    /// </summary>
    private void SetVolumes(float master, float music, float sfx, bool muted = false)
    {
        var d = Player.playerData;
        (d.volumeMaster, d.volumeMusic, d.volumeSfx, d.muted) = (master, music, sfx, muted);
        Player.ApplyVolumes();
        Player.SaveData();
    }

    /// <summary>The level scene stand-in with the HUD's mute button.</summary>
    private LevelUIController OpenLevelWithMuteButton()
    {
        Open(LevelsManager.SCENE_LEVEL);
        Host.Step(1, Dt);
        return Named<LevelUIController>(LevelHud.MUTE);
    }

    /// <summary>Presses the slider's track at a fraction of its width.</summary>
    private void PressSlider(string row, float fraction)
    {
        // The fraction runs from the left edge, at half height: on a −80..0 track, 0.25 gives −80
        // + 0.25 × 80 = −60.
        var r = SliderOf(row).TrackRect!.GetScreenRect();
        Host.Tap(InputState.MousePointerId, new Vector2(r.X + fraction * r.Width, r.Y + r.Height / 2f));
    }

    /// <summary>
    /// Inactive objects are included because the question exists, hidden, before it is asked.
    /// </summary>
    private static GameObject Confirm => EngineObject.FindFirstObjectByType<Canvas>()!
        .GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == "ConfirmReset").GameObject;

    /// <summary>
    /// Read from disk on each use, so a check sees what was really written and not just the record
    /// in memory.
    /// </summary>
    private string SavedText => File.ReadAllText(SaveFile);

    [Fact]
    public void Muting_in_a_level_then_moving_the_music_slider_unmutes_all_three_and_the_next_level_shows_sound_on()
    {
        // Three different volumes, so channels swapped on the way back from the mute would show.
        SetVolumes(-10f, -20f, -30f);
        var mute = OpenLevelWithMuteButton();
        Assert.Same(mute.muteButtonUnmuted, mute.muteButtonRenderer!.Material);
        Click("Mute");
        Assert.True(Player.playerData.muted);
        Assert.Equal([-80f, -80f, -80f], MixerLevels);
        Assert.Same(mute.muteButtonMuted, mute.muteButtonRenderer.Material);
        Assert.Contains("\"muted\":true", SavedText, StringComparison.Ordinal);

        Open(SceneNames.Settings);
        PressSlider("Music", 0.25f); // a quarter of −80..0 dB
        Assert.False(Player.playerData.muted);
        Assert.Equal(-60f, Player.playerData.volumeMusic, 3);
        // Master and effects return from −80 to their own volumes although only the music slider
        // moved. Rounding absorbs the small error of turning a screen position into a volume.
        Assert.Equal([-10f, -60f, -30f], MixerLevels.Select(v => MathF.Round(v, 3)));
        Assert.Contains("\"muted\":false", SavedText, StringComparison.Ordinal);

        // Opening the level again builds a new button, which has to take its look from the record,
        // not from an earlier click.
        var next = OpenLevelWithMuteButton();
        Assert.Same(next.muteButtonUnmuted, next.muteButtonRenderer!.Material);
        Assert.Equal(next.muteButtonUnmuted!.Color, next.muteButtonRenderer.Color);
    }

    [Fact]
    public void Muting_twice_restores_the_mixer_exactly_and_leaves_the_volumes_alone()
    {
        SetVolumes(-10.5f, -20.25f, -33f);
        var mute = OpenLevelWithMuteButton();
        mute.ToggleMute();
        Assert.Equal([-80f, -80f, -80f], MixerLevels);
        mute.ToggleMute();
        // Compared without rounding: the levels come back from the stored volumes, not from a
        // calculation on the muted ones.
        Assert.Equal([-10.5f, -20.25f, -33f], MixerLevels);
        Assert.Equal((-10.5f, -20.25f, -33f, false),
            (Player.playerData.volumeMaster, Player.playerData.volumeMusic, Player.playerData.volumeSfx, Player.playerData.muted));
        Assert.Same(mute.muteButtonUnmuted, mute.muteButtonRenderer!.Material);
    }

    [Theory]
    [InlineData("Master", AudioMixer.VolumeMaster)]
    [InlineData("Music", AudioMixer.VolumeMusic)]
    [InlineData("Effects", AudioMixer.VolumeSfx)]
    public void A_volume_change_survives_a_restart_through_the_save(string row, string parameter)
    {
        Open(SceneNames.Settings);
        PressSlider(row, 0.5f);
        Assert.Equal(-40f, Mixer.GetFloat(parameter), 3);

        Restart();
        Assert.Equal(0f, Mixer.GetFloat(parameter)); // a fresh mixer
        // Reading the property is what matters here; until then the new mixer stays at 0.
        _ = Player; // the first look loads the save and applies it
        Assert.Equal(-40f, Mixer.GetFloat(parameter), 3);
        Open(SceneNames.Settings);
        Assert.Equal(-40f, SliderOf(row).Value, 3);
        Assert.Equal(2, MixerLevels.Count(v => v == 0f)); // the other two were never touched
    }

    [Fact]
    public void Opening_the_settings_shows_the_stored_volumes_without_ending_a_mute()
    {
        // The record holds the volumes while the mixer is at −80, so sliders filled from the mixer
        // would show the wrong values. Moving a slider ends a mute, so filling them in must not
        // count as a move.
        SetVolumes(-12f, -24f, -48f, muted: true);
        Open(SceneNames.Settings);
        Assert.Equal([-12f, -24f, -48f], new[] { "Master", "Music", "Effects" }.Select(r => SliderOf(r).Value));
        Assert.True(Player.playerData.muted);
        Assert.Equal([-80f, -80f, -80f], MixerLevels);
        Assert.All(new[] { "Master", "Music", "Effects" }, r =>
        {
            Assert.Equal(SettingsScene.MIN_VOLUME, SliderOf(r).MinValue);
            Assert.Equal(SettingsScene.MAX_VOLUME, SliderOf(r).MaxValue);
        });
    }

    [Fact]
    public void Reset_progress_asks_first_and_keep_changes_nothing()
    {
        SetVolumes(-5f, -6f, -7f);
        // Two completed levels make two entries in levelData, the count checked before and after
        // the refusal.
        Complete(Zones[0], 1, 2);
        Open(SceneNames.Settings);
        Assert.False(Confirm.ActiveSelf);

        Click("ResetProgress");
        Assert.True(Confirm.ActiveSelf);
        Assert.Equal(2, Player.playerData.levelData.Count);
        Click("No");
        Assert.DoesNotContain(EngineObject.FindObjectsByType<RectTransform>(), r => r.GameObject.Name == "ConfirmReset");
        Assert.Equal(2, Player.playerData.levelData.Count);

        // Asked a second time, which also shows that a refused question can be opened again. Yes
        // empties the levels in the record and in the file, but the volumes stay.
        Click("ResetProgress");
        Click("Yes");
        Assert.Empty(Player.playerData.levelData);
        Assert.Contains("\"levelData\":[]", SavedText, StringComparison.Ordinal);
        Assert.Equal((-5f, -6f, -7f), (Player.playerData.volumeMaster, Player.playerData.volumeMusic, Player.playerData.volumeSfx));
    }

    [Theory]
    [InlineData(typeof(HudFPS))]
    [InlineData(typeof(HudSceneName))]
    public void A_debug_overlay_removes_itself_and_shows_nothing_from_the_first_frame(Type overlay)
    {
        // The overlay component is added by type, so one scene serves both cases. Its text line is
        // a child of the overlay object and has to vanish with it, while the canvas above stays.
        SceneManager.Register("Hud", 9, _ =>
        {
            var canvas = UiKit.Canvas("Hud");
            var rt = UiKit.Stretched(canvas, "Overlay");
            UiKit.Label(UiKit.Stretched(rt, "Line"), "60 fps", 20f, Color.White);
            rt.GameObject.AddComponent(overlay);
        });
        // Open runs a single frame after loading, so the checks below see the state right after
        // the first one.
        Open("Hud");
        Assert.DoesNotContain(Host.CollectInterface(), i => i.Graphic.GameObject.Name == "Line");
        Assert.DoesNotContain(EngineObject.FindObjectsByType<RectTransform>(), r => r.GameObject.Name == "Overlay");
        Assert.NotNull(EngineObject.FindFirstObjectByType<Canvas>()); // only the overlay's own object goes
    }
}
