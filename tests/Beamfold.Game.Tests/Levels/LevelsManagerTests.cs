/*
 * Drives LevelsManager through scene loads in a test world and checks three results: the active
 * scene, the current level and what reached the save file. The constructor registers a ten-level
 * zone and light scene loaders, then boots the Game scene, so a test starts with the shell
 * running. Tests request a navigation, let frames pass with Settle, and only then look at the
 * scene. Whether leaving a level writes a save depends on whether it is solved, which the
 * constructor decides by index.
 */
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Game.Tests.Progress;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Levels;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// Navigation through the real shell and the real level scene start-up. Levels with a solution and no goal
/// are solved from their first refresh; levels without a solution never are.
/// </summary>
public sealed class LevelsManagerTests : ProgressWorld
{
    private readonly Zone _z;

    public LevelsManagerTests() : base(null)
    {
        _z = ProgressTestRecords.MakeZone("Z");
        // Levels 3, 4 and 9 count as solved once opened, and the others stay unsolved. Tests
        // choose their index for this: 3 and 4 have a successor, 9 is the last, and 0 and 2 must
        // write nothing.
        foreach (var i in new[] { 3, 4, 9 })
            _z.levelDatas[i].solution = [new HexSpan(new Hex(0, 0), 0, HexTag.Red, HexType.Mirror)];
        ProgressTestRecords.Register(zones: [_z], mixer: new AudioMixer());
        // The list is static and may hold duties from earlier tests.
        // StartupDutyAppliesTheSavedVolumes relies on finding exactly one.
        Game.StartupDuties.Clear();
        Game.StartupDuties.Add(ProgressContent.VolumesDuty);
        // The first build scene is skipped, and the Game scene gets its own loader below.
        foreach (var name in GameContent.BuildScenes.Skip(1))
        {
            var sceneName = name;
            GameContent.RegisterScene(sceneName, scene =>
            {
                // Only the level scene needs content; the others exist just to become active. The
                // session travels as the scene argument, and an argument of another type leaves it
                // null.
                if (sceneName == LevelsManager.SCENE_LEVEL) new GameObject("Field").AddComponent<LevelInitializer>().session = scene.Argument as LevelSession;
            });
        }
        GameContent.RegisterScene(SceneNames.Game, _ =>
        {
            var game = new GameObject("Game").AddComponent<Game>();
            // Without a fade, a scene change finishes within the few frames that Settle allows.
            game.fadeDuration = 0f;
            game.back = static _ => LevelsManager.Get().GoBack();
        });
        World.LoadSceneNow(SceneNames.Game);
        Frames(2);
    }

    private LevelsManager Levels => LevelsManager.Get();

    private string Active => LevelsManager.GetActiveSceneName();

    /// <summary>
    /// Scene changes take effect over several frames, so assertions made before this would still
    /// see the old scene.
    /// </summary>
    private void Settle() => Frames(6);

    private void OpenLevel(int index)
    {
        Levels.LoadLevel(LevelInfo.Get(_z, index));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, Active);
    }

    /// <summary>
    /// Reads the names back from disk and not from memory, so it shows what was really written. No
    /// file gives an empty list.
    /// </summary>
    private string[] Saved() =>
        File.Exists(SaveFile) ? GameManager.Get().LoadData<PlayerData>("player.dat").levelData.Select(d => d.levelName).ToArray() : [];

    [Fact]
    public void NextFromASolvedLevelCommitsItUnderItsOwnNameThenMovesOn()
    {
        OpenLevel(3);
        Assert.True(EngineObject.FindFirstObjectByType<Field>()!.IsSolved);
        Levels.GoToNextLevel();
        Assert.Equal(["Z-3"], Saved()); // written before currentLevel changed
        Assert.Equal("Z-4", Levels.currentLevel.GetLevelName());
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL, Active);
        // The field of the level just left must be gone, or two boards would be live at once.
        Assert.Single(EngineObject.FindObjectsByType<Field>());
    }

    [Fact]
    public void A_file_level_is_played_again_by_restart_and_a_zone_level_chosen_after_it_replaces_it()
    {
        var launched = new LevelData();
        // As with --level-file: the level scene is opened directly with the file's session, also after a reload.
        EngineObject.FindFirstObjectByType<Game>()!.LoadScene(LevelsManager.SCENE_LEVEL, LevelSession.FromFile("try.json", launched));
        Settle();
        // Reference equality shows that the session's own object is played and not a level looked
        // up in the zone.
        Assert.Same(launched, EngineObject.FindFirstObjectByType<LevelInitializer>()!.levelData);
        Levels.Reload();
        Settle();
        Assert.Same(launched, EngineObject.FindFirstObjectByType<LevelInitializer>()!.levelData);
        Assert.Equal(LevelSessionKind.File, LevelsManager.Playing!.Kind);

        OpenLevel(4);
        // The file session must not outlive the choice of a zone level, or a later reload would
        // bring the file back.
        Assert.Equal(LevelSessionKind.Zone, LevelsManager.Playing!.Kind);
        Assert.Same(_z.levelDatas[4], EngineObject.FindFirstObjectByType<LevelInitializer>()!.levelData);
    }

    [Fact]
    public void NextFromTheLastLevelCommitsAndOpensLevelSelection()
    {
        OpenLevel(9);
        Levels.GoToNextLevel();
        Settle();
        Assert.Equal(["Z-9"], Saved());
        // There is no level 10 to move to, so the current level stays at 9 although it has been
        // committed.
        Assert.Equal("Z-9", Levels.currentLevel.GetLevelName());
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, Active);
    }

    [Fact]
    public void PreviousFromTheFirstLevelOpensLevelSelection()
    {
        OpenLevel(0);
        Levels.GoToPreviousLevel();
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, Active);
        Assert.Equal("Z-0", Levels.currentLevel.GetLevelName());
    }

    /// <summary>
    /// The zone has indexes 0 to 9, so these are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void AnInvalidLevelIsNeverLoaded(int index)
    {
        OpenLevel(2);
        Levels.LoadLevel(LevelInfo.Get(_z, index));
        Settle();
        Assert.Equal(LevelsManager.SCENE_LEVEL_SELECTION, Active);
        // The refused level must not become current; the one opened before it stays.
        Assert.Equal("Z-2", Levels.currentLevel.GetLevelName());
    }

    [Fact]
    public void LeavingAnUnsolvedLevelWritesNothing()
    {
        OpenLevel(2);
        Levels.GoToMainMenu();
        Settle();
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, Active);
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void ReloadCommitsAndRestartsTheSameLevelFromZero()
    {
        OpenLevel(4);
        var first = EngineObject.FindFirstObjectByType<Field>()!;
        // Level 4 is already solved, so this count goes into the save on reload. The value 5 tells
        // the saved figure apart from the fresh field's 0.
        first.moves = 5;
        Levels.Reload();
        Settle();
        Assert.Equal(5, PlayerDataManager.Get().GetLevelData("Z-4").moves);
        var second = EngineObject.FindFirstObjectByType<Field>()!;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.moves);
        Assert.Equal("Z-4", Levels.currentLevel.GetLevelName());
    }

    [Theory]
    [InlineData(LevelsManager.SCENE_LEVEL_SELECTION, LevelsManager.SCENE_MAIN_MENU)]
    [InlineData(LevelsManager.SCENE_SETTINGS, LevelsManager.SCENE_MAIN_MENU)]
    [InlineData(LevelsManager.SCENE_LEVEL, LevelsManager.SCENE_LEVEL_SELECTION)]
    public void BackKeyNavigatesByScene(string from, string to)
    {
        // The level scene needs a session, so it is opened through LevelsManager, while the other
        // scenes load directly.
        if (from == LevelsManager.SCENE_LEVEL) OpenLevel(3);
        else
        {
            EngineObject.FindFirstObjectByType<Game>()!.LoadScene(from);
            Settle();
        }
        Assert.Equal(from, Active);
        InputState.Of(World).Feed.KeyDown(Key.Escape);
        Settle();
        Assert.Equal(to, Active);
        Assert.False(World.QuitRequested);
        // Level 3 is solved, so going back commits it just as the next-level button does. The
        // other scenes have nothing to save.
        Assert.Equal(from == LevelsManager.SCENE_LEVEL ? ["Z-3"] : [], Saved());
    }

    [Fact]
    public void BackInTheMainMenuQuits()
    {
        Levels.GoToMainMenu();
        Settle();
        // The same key that steps back elsewhere asks the world to quit here, as the main menu has
        // no scene behind it.
        InputState.Of(World).Feed.KeyDown(Key.Escape);
        Frames(1);
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void StartupDutyAppliesTheSavedVolumes()
    {
        var duty = Assert.Single(Game.StartupDuties);
        var pdm = PlayerDataManager.Get();
        // The value is changed first and the duty run by hand, so the mixer reading must come from
        // the player data.
        pdm.playerData.volumeMusic = -12;
        duty.Run();
        Assert.True(pdm.mixer!.GetFloat("VolumeMusic", out var music));
        Assert.Equal(-12f, music);
    }
}
