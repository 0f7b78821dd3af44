/*
 * Checks the installed game end to end: the shipped zones, the way from main menu to level
 * selection, and zone loading with damaged files. The constructor replaces the empty data folder
 * of ProgressWorld with the shipped one and installs the content, while saves and preferences stay
 * in temporary folders. Zones are read at LevelsManager.Get(), so a test can still switch to
 * another data folder before that call.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Texts;
using Beamfold.Game.Texts;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Progress;

/// <summary>The installed game content with the shipped data: zones, main menu texts and Play.</summary>
public sealed class ShippedGameTests : ProgressWorld
{
    public ShippedGameTests()
    {
        Storage.DataDirectory = LocalizationTests.ShippedData;
        GameContent.Install();
    }

    [Fact]
    public void ShippedZonesLoadInOrderWithTenLevelsEach()
    {
        var zones = LevelsManager.Get().zones;
        Assert.NotEmpty(zones);
        Assert.Equal("Dawn", zones[0].Name);
        Assert.Equal(ZoneDifficulty.Easy, zones[0].difficulty);
        Assert.All(zones, z => Assert.Equal(LevelsManager.LEVELS_PER_ZONE, z.levelDatas.Length));
        Assert.All(zones, z => Assert.All(z.levelDatas, l => Assert.NotEmpty(l.solution)));
        Assert.Equal(zones.Length, zones.Select(z => z.Name).Distinct(StringComparer.Ordinal).Count());
        // A zone that failed to load would just be absent from the list and pass the checks above,
        // so its warning is looked for as well.
        Assert.DoesNotContain(Log.Warnings, w => w.StartsWith("Zone", StringComparison.Ordinal));
    }

    [Fact]
    public void MainMenuTypesItsSubtitleShowsProgressAndPlayOpensLevelSelection()
    {
        WritePrefs("{\"locale\":\"en\"}");
        // Commits one completed level before the menu loads, so that the progress label has
        // something to show.
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Dawn-0", completed = true });
        World.LoadSceneNow(SceneNames.Game);
        // Sixty frames of 0.05 s make 3 seconds of game time, in which the menu must open and the
        // subtitle finish typing.
        Frames(60, 0.05f);
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, LevelsManager.GetActiveSceneName());

        var typed = EngineObject.FindFirstObjectByType<TypeText>()!;
        Assert.Equal(Localization.String(LocalizationKeys.MenuSubtitle), typed.uiText!.Text);
        Assert.Contains('\n', typed.uiText.Text);
        var progress = EngineObject.FindFirstObjectByType<ProgressLabel>()!;
        int total = LevelsManager.Get().zones.Length * 10;
        // One level of the total is completed, so 50 levels would give 100 / 50 = 2. The current
        // culture supplies the decimal separator for totals that do not divide evenly.
        Assert.Contains((100f / total).ToString("0.#", System.Globalization.CultureInfo.CurrentCulture), progress.text!.Value, StringComparison.Ordinal);

        var play = EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == "Play");
        play.onClick.Invoke();
        Frames(30, 0.05f);
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, LevelsManager.GetActiveSceneName());
    }

    [Fact]
    public void AMissingOrBrokenZoneFileIsSkippedWithAWarning()
    {
        var data = Path.Combine(Root, "data2");
        Directory.CreateDirectory(Path.Combine(data, "zones"));
        // One good zone, one without a file, one with bad content and one repeat: a single zone
        // must remain, with a warning for each of the other three.
        File.WriteAllText(Path.Combine(data, "zones", "order.json"), "{\"zones\":[\"Good\",\"Gone\",\"Bad\",\"Good\"]}");
        // The content is Dawn's, yet the zone must be called Good, so the name follows the listing
        // and not the zone it was copied from.
        File.WriteAllText(Path.Combine(data, "zones", "Good.json"), File.ReadAllText(Path.Combine(LocalizationTests.ShippedData, "zones", "Dawn.json")));
        // This is well-formed JSON, so the zone is rejected for its content and not its syntax.
        File.WriteAllText(Path.Combine(data, "zones", "Bad.json"), "{\"difficulty\":1,\"levelDatas\":[{\"nodes\":[{\"hex\":3}]}]}");
        Storage.DataDirectory = data;
        var zones = LevelsManager.Get().zones;
        Assert.Equal(["Good"], zones.Select(z => z.Name));
        Assert.Contains(Log.Warnings, w => w.Contains("zones/Gone", StringComparison.Ordinal) && w.Contains("missing", StringComparison.Ordinal));
        Assert.Contains(Log.Warnings, w => w.Contains("zones/Bad", StringComparison.Ordinal));
        Assert.Contains(Log.Warnings, w => w.Contains("listed twice", StringComparison.Ordinal));
    }
}
