/*
 * Drives the game through its interface and reads back what named scene objects show: text values,
 * active flags and colours. The level tests open a level by name, act through taps and drags, and
 * step frames where the HUD needs time to react. The settings and level selection tests go there
 * through LevelsManager and settle before looking anything up, and the selection test stores its
 * progress records before it opens the page. The clock and decibel theories call the formatting
 * functions directly, with no scene steps of their own.
 */
using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>What the level's interface shows by its look: the mute state by shape, the disabled Undo dimmer than the enabled one, and the success panel's account of the solve.</summary>
public sealed class HudLookTests : LevelHudWorld
{
    private static Color Drawn(string name) => HudObject(name).GetComponent<Graphic>()!.EffectiveColor;

    /// <summary>
    /// The channel weights add up to 1 and the sum is scaled by alpha, so opaque white gives 1 and
    /// white at half alpha gives 0.5. Dimming by a darker colour and dimming by transparency
    /// therefore both lower the result.
    /// </summary>
    private static float Brightness(Color c) => (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) * c.A;

    [Theory]
    [InlineData("Dawn-0", 0)]
    [InlineData("Prism-3", 3)]
    public void The_level_card_names_the_zone_in_its_own_accent(string level, int zoneIndex)
    {
        Open(level);
        var zone = HudObject("ZoneTitle").GetComponent<Text>()!;
        var accent = ZonePageLook.AccentOf(zoneIndex);
        // Only red, green and blue are compared, which leaves the title free to have its own
        // alpha.
        Assert.Equal((accent.R, accent.G, accent.B), (zone.Color.R, zone.Color.G, zone.Color.B));
    }

    [Fact]
    public void The_mute_button_shows_waves_while_sound_is_on_and_a_cross_while_muted()
    {
        Open("Dawn-0");
        Assert.True(HudObject("Waves").ActiveInHierarchy);
        Assert.False(HudObject("Cross").ActiveInHierarchy);
        TapHud(LevelHud.MUTE);
        Assert.False(HudObject("Waves").ActiveInHierarchy);
        Assert.True(HudObject("Cross").ActiveInHierarchy);
        // The second tap must bring the waves back, which proves the button toggles rather than
        // only mutes.
        TapHud(LevelHud.MUTE);
        Assert.True(HudObject("Waves").ActiveInHierarchy);
    }

    [Fact]
    public void The_disabled_undo_is_drawn_dimmer_than_the_enabled_one_face_rim_and_label()
    {
        Open("Dawn-0");
        var undo = HudObject(LevelHud.UNDO);
        Step();
        Assert.False(undo.GetComponent<Button>()!.IsInteractable());
        var label = undo.GetComponentInChildren<Text>()!;
        // The brightness values are taken as plain numbers before the move, because the same
        // button and label are read again afterwards in their enabled state. The face is looked up
        // among the button's direct children, and First throws if none is called "Face".
        var disabled = (rim: Brightness(Drawn(LevelHud.UNDO)), face: Brightness(undo.Transform.Children.First(c => c.GameObject.Name == "Face").GameObject.GetComponent<Image>()!.EffectiveColor), label: Brightness(label.EffectiveColor));

        var (piece, target) = SolutionMoves()[0];
        DragPiece(piece.hex, target);
        Step();
        Assert.True(undo.GetComponent<Button>()!.IsInteractable());
        var enabled = (rim: Brightness(Drawn(LevelHud.UNDO)), face: Brightness(undo.Transform.Children.First(c => c.GameObject.Name == "Face").GameObject.GetComponent<Image>()!.EffectiveColor), label: Brightness(label.EffectiveColor));

        Assert.True(disabled.rim < enabled.rim, $"rim {disabled.rim} vs {enabled.rim}");
        Assert.True(disabled.face < enabled.face, $"face {disabled.face} vs {enabled.face}");
        // The label has a stricter bound than rim and face: with an enabled brightness of 0.9 the
        // disabled one must stay below 0.54.
        Assert.True(disabled.label < enabled.label * 0.6f, $"label {disabled.label} vs {enabled.label}");
    }

    [Fact]
    public void The_success_panel_names_the_level_and_tells_moves_against_par_with_the_star_and_the_time()
    {
        Open("Dawn-0");
        Assert.Equal("", HudObject("SolvedMoves").GetComponent<Text>()!.Value);
        // Assert.Single fails unless the solution has exactly one move, and the "Moves 1" text
        // expected below rests on that.
        var (piece, target) = Assert.Single(SolutionMoves());
        DragPiece(piece.hex, target);
        // The panel appears after a delay, so the wait is that delay plus 0.3 seconds, converted
        // to frames and rounded up so it never falls short by part of a frame.
        Step((int)MathF.Ceiling((LevelHud.SUCCESS_DELAY + 0.3f) / Dt));
        Assert.True(HudObject("SuccessPanel").GetComponent<LevelHudPanel>()!.IsShown);
        Assert.Equal("Dawn-0", HudObject("SolvedLevel").GetComponent<Text>()!.Value);
        Assert.Equal("Moves 1 · Par 1", HudObject("SolvedMoves").GetComponent<Text>()!.Value);
        Assert.StartsWith(LevelButtonParMarks.GLYPH, HudObject("SolvedPar").GetComponent<Text>()!.Value, StringComparison.Ordinal);
        // The time depends on how many frames the test ran, so only its shape is checked: minutes,
        // a colon and two digits of seconds.
        Assert.Matches(@"^Time \d+:\d\d$", HudObject("SolvedTime").GetComponent<Text>()!.Value);
        // Beside the main answer: restart and the level selection.
        TapHud(LevelHud.SUCCESS_LEVELS);
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, ActiveScene);
    }

    /// <summary>
    /// Seconds are cut off, not rounded, so 59.9 stays at 0:59. Hours appear once they are needed:
    /// 3725 is 3600 + 2 × 60 + 5, shown as 1:02:05. Negative and NaN times read as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(65f, "1:05")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(-3f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void The_time_reads_as_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, SuccessSummary.Clock(seconds));

    /// <summary>
    /// The expected texts use the true minus sign, not the hyphen of the number literals, so a
    /// plain number format would not match. Off belongs to the minimum alone: −79 still reads as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0, "0 dB")]
    [InlineData(-12, "−12 dB")]
    [InlineData(-79, "−79 dB")]
    [InlineData(-80, "Off")]
    public void A_volume_reads_in_decibels_and_off_at_the_silent_end(int decibels, string shown) =>
        Assert.Equal(shown, SliderValueLabel.Format(decibels, SettingsScene.MIN_VOLUME));

    [Fact]
    public void Settings_show_each_slider_value_beside_it_and_follow_a_drag()
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        var labels = EngineObject.FindObjectsByType<SliderValueLabel>();
        Assert.Equal(3, labels.Length);
        // The labels are told apart by the slider they point to, compared by reference with the
        // controller's master slider.
        var master = labels.Single(l => l.slider == EngineObject.FindFirstObjectByType<SettingsController>()!.sliderMaster);
        // A fractional value shows that rounding touches the text only: the label reads −12 while
        // the slider keeps −12.4.
        master.slider!.Value = -12.4f;
        Step();
        Assert.Equal("−12 dB", master.text!.Value);
        Assert.Equal(-12.4f, master.slider.Value, 3);
    }

    [Fact]
    public void Solved_levels_show_their_moves_against_par_under_the_index_and_the_star_only_within_par()
    {
        // One record is as low as a solve can be and the other far above par, so one level earns
        // the star and the other does not.
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-0", completed = true, moves = 1 });
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-4", completed = true, moves = 40 });
        LevelsManager.Get().GoToLevelSelection();
        Settle();
        Step(5);
        var page = EngineObject.FindObjectsByType<MenuZonePanel>().Single(p => p.zone?.Name == "Dawn");
        MenuLevelButton Button(int i) => page.GetComponentsInChildren<MenuLevelButton>().Single(b => b.index == i);
        // Par is computed from the shipped level instead of being written here, so the expected
        // text follows the level data. A level without a known par would throw at Value.
        int par0 = LevelPar.Of(LevelInfo.Get("Dawn-0").GetLevelData())!.Value;
        int par4 = LevelPar.Of(LevelInfo.Get("Dawn-4").GetLevelData())!.Value;
        Assert.Equal("1/" + par0.ToString(CultureInfo.InvariantCulture), Button(0).movesText!.Value);
        Assert.Equal("40/" + par4.ToString(CultureInfo.InvariantCulture), Button(4).movesText!.Value);
        Assert.Equal("", Button(1).movesText!.Value);
        bool Starred(int i) => Button(i).GetComponentsInChildren<RectTransform>().Any(r => r.GameObject.Name == LevelButtonParMarks.MARK);
        Assert.True(Starred(0));
        Assert.False(Starred(4));
        // The page wears its zone's accent, another zone's page another one.
        Assert.Equal(ZonePageLook.AccentOf(0), page.titleText!.Color);
        Assert.Equal(ZonePageLook.AccentOf(0), page.statusText!.Color);
        var second = EngineObject.FindObjectsByType<MenuZonePanel>().Single(p => p.zone?.Name == "Stone");
        Assert.Equal(ZonePageLook.AccentOf(1), second.titleText!.Color);
        // Without this check the two page colours above could both match while all zones shared
        // one accent.
        Assert.NotEqual(ZonePageLook.AccentOf(0), ZonePageLook.AccentOf(1));
    }
}
