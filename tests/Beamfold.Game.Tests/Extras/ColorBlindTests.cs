/*
 * Follows the colour-blind setting from the player file through the settings switch to the
 * textures on the beam materials. The world starts from a player file without the setting, and the
 * tests compare the file's whole text after loading, saving or tapping. The last test leaves the
 * game aside and measures the pattern pixels themselves.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.ColorBlind;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Extras;

/// <summary>The colour-blind setting in the player file, the settings switch and the beam patterns.</summary>
public sealed class ColorBlindSettingTests : ExtrasWorld
{
    /// <summary>
    /// Compared character for character after a save, so the order of the keys and the way numbers
    /// are written must match what the game writes.
    /// </summary>
    private const string OldFile = "{\"muted\":true,\"volumeMaster\":-10,\"volumeMusic\":-20,\"volumeSfx\":-30,\"levelData\":["
        + "{\"levelName\":\"Dawn-0\",\"played\":false,\"completed\":true,\"moves\":3,\"time\":4.5}]}";

    public ColorBlindSettingTests()
        : base(OldFile)
    {
    }

    private static ConfigMap Config => ConfigMap.Get();

    private static Material[] Beams => [Config.laserRed!, Config.laserGreen!, Config.laserBlue!];

    [Fact]
    public void A_file_without_the_key_loads_off_and_is_written_back_exactly_as_before()
    {
        Assert.False(PlayerDataManager.Get().playerData.colorBlind);
        Assert.True(PlayerDataManager.Get().SaveData());
        Assert.Equal(OldFile, File.ReadAllText(PlayerFile));
    }

    [Fact]
    public void The_settings_switch_stores_the_key_after_the_others_and_turning_it_off_gives_the_old_file_back()
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        var toggle = EngineObject.FindFirstObjectByType<ColorBlindToggle>()!;
        Assert.Equal("Off", toggle.stateText!.Value);

        Tap(toggle.GameObject);
        Assert.Equal("On", toggle.stateText.Value);
        // The slice drops the closing brace so that the new key can be added as the last one.
        // Turning the switch off must remove the key again instead of storing false.
        Assert.Equal(OldFile[..^1] + ",\"colorBlind\":true}", File.ReadAllText(PlayerFile));
        Assert.All(Beams, m => Assert.NotNull(m.MainTexture));
        // Three distinct textures, so no two beam colours share a pattern.
        Assert.Equal(3, Beams.Select(m => m.MainTexture).Distinct().Count());

        Tap(toggle.GameObject);
        Assert.Equal("Off", toggle.stateText.Value);
        Assert.Equal(OldFile, File.ReadAllText(PlayerFile));
        Assert.All(Beams, m => Assert.Null(m.MainTexture));
    }

    [Fact]
    public void The_switch_sits_under_the_reset_question_which_covers_it()
    {
        LevelsManager.Get().GoToSettings();
        Settle();
        var toggle = EngineObject.FindFirstObjectByType<ColorBlindToggle>()!;
        Tap(Named("ResetProgress"));
        // The tap goes to the switch's place on screen, where the reset question now lies on top
        // and must catch it.
        Tap(toggle.GameObject);
        Assert.False(PlayerDataManager.Get().playerData.colorBlind);
    }

    [Fact]
    public void A_stored_on_gives_a_level_patterned_beams_and_the_field_draws_with_them()
    {
        File.WriteAllText(PlayerFile, OldFile[..^1] + ",\"colorBlind\":true}");
        // The file was changed on disk while the game was running, so it has to be read again
        // before the mode is on.
        PlayerDataManager.Get().LoadData();
        Assert.True(ColorBlindMode.IsOn);
        Open("Dawn-0");
        Step();
        Assert.All(Beams, m => Assert.NotNull(m.MainTexture));
        // Keeps just the submitted draws that use a beam material. The level's beams are red, so
        // each of them must carry the red pattern.
        var drawn = Host.DrawSubmissions.ToArray().Select(d => d.Material).Where(m => Beams.Contains(m)).ToArray();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, m => Assert.Same(ColorBlindPatterns.Of(Beamfold.Puzzle.Geometry.HexTag.Red), m.MainTexture));
    }

    [Fact]
    public void The_three_patterns_light_different_shares_of_a_beam_in_different_places()
    {
        var tags = new[] { Beamfold.Puzzle.Geometry.HexTag.Red, Beamfold.Puzzle.Geometry.HexTag.Green, Beamfold.Puzzle.Geometry.HexTag.Blue };
        // A pixel counts as lit when its red channel is above one half. A share is the lit count
        // over all pixels, so 30 lit of 100 gives 0.3.
        var lit = tags.Select(t => ColorBlindPatterns.Of(t).Pixels.ToArray().Select(p => p.R > 0.5f).ToArray()).ToArray();
        var shares = lit.Select(l => l.Count(x => x) / (double)l.Length).ToArray();
        // Each pattern leaves gaps and lights enough to be seen.
        Assert.All(shares, s => Assert.InRange(s, 0.15, 0.7));
        // Any two differ in at least a fifth of their pixels: told apart by shape, not by hue.
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(lit[a].Zip(lit[b]).Count(p => p.First != p.Second) > lit[a].Length / 5, $"{tags[a]} and {tags[b]} look alike");
    }
}
