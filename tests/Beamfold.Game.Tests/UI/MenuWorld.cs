using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Records;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Progress;
using Beamfold.Game.Tests.Support;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.UI;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// A headless 1280 × 800 world (canvas units are screen pixels) with the game's records over test zones, an
/// English table of the texts the menus show, the real menu scenes registered, and a boot scene whose shell
/// changes scenes without fading; the level scene is a stand-in with the HUD's mute button. Scenes are opened directly unless a test boots the shell.
/// </summary>
public abstract class MenuWorld : GameWorld
{
    protected const float Dt = 1 / 60f;

    protected MenuWorld(int zoneCount = 3)
    {
        Zones = Enumerable.Range(0, zoneCount).Select(i => ProgressTestRecords.MakeZone("Z" + i)).ToArray();
        Zones[0].difficulty = ZoneDifficulty.MediumHard;
        WriteTable();
        Register();
        GameContent.RegisterScene(SceneNames.Game, _ => new GameObject("Game").AddComponent<Game>().fadeDuration = 0f);
        GameContent.RegisterScene(SceneNames.LevelSelection, LevelSelectionScene.Build);
        GameContent.RegisterScene(SceneNames.Settings, SettingsScene.Build);
        GameContent.RegisterScene(LevelsManager.SCENE_MAIN_MENU, _ => new GameObject("MainMenu").SetActive(true));
        // A level scene stand-in holding the HUD's mute button.
        GameContent.RegisterScene(LevelsManager.SCENE_LEVEL, _ =>
            LevelHud.BuildMuteButton(UiKit.Canvas(LevelHud.CANVAS, LevelScene.HUD_SORT_ORDER), Vector2.One, new Vector2(-24f), new Vector2(LevelHud.ROW_HEIGHT)));
    }

    protected Zone[] Zones { get; }

    protected AudioMixer Mixer { get; private set; } = new();

    protected PlayerDataManager Player => PlayerDataManager.Get();

    protected LevelsManager Levels => LevelsManager.Get();

    protected string SaveFile => Path.Combine(Host.PersistentDataPath, "0", PlayerDataManager.FILE_NAME);

    /// <summary>Registers the records anew, as a fresh run of the game does, with a fresh mixer.</summary>
    protected void Register()
    {
        Mixer = new AudioMixer();
        // As in the game: the player record drives the mixer the world's audio plays through.
        AudioSystem.Current.Mixer = Mixer;
        ProgressTestRecords.Register(Zones, Mixer);
    }

    /// <summary>Forgets every loaded record, as quitting and starting the game again does.</summary>
    protected void Restart()
    {
        ServiceRecords.ForgetAll();
        Resources.ClearRegistrations();
        Register();
    }

    /// <summary>Loads a scene as the only content scene, makes it active and runs its first frame.</summary>
    protected void Open(string sceneName)
    {
        var others = SceneManager.LoadedScenes.Where(s => s.Name != SceneNames.Game).ToArray();
        foreach (var s in others) SceneManager.UnloadSceneAsync(s.BuildIndex);
        if (others.Length > 0) Host.Step(2, Dt);
        SceneManager.SetActiveScene(World.LoadSceneNow(sceneName));
        Host.Step(1, Dt);
    }

    /// <summary>Marks levels of a zone completed in the save.</summary>
    protected void Complete(Zone zone, params int[] indices)
    {
        foreach (var i in indices)
            Player.UpdateLevelData(new PlayerLevelData { levelName = LevelInfo.Get(zone, i).GetLevelName(), completed = true, moves = 5 });
    }

    protected static T Named<T>(string name) where T : Component =>
        EngineObject.FindObjectsByType<T>().Single(c => c.GameObject.Name == name);

    protected static Vector2 CentreOf(Component c) => c.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>Presses and releases at the centre of the named button.</summary>
    protected void Click(string buttonName)
    {
        var go = EngineObject.FindObjectsByType<RectTransform>().Single(r => r.GameObject.Name == buttonName && r.GameObject.ActiveInHierarchy);
        Host.Tap(InputState.MousePointerId, CentreOf(go));
    }

    private void WriteTable()
    {
        var dir = Path.Combine(Host.DataDirectory, "L10n");
        Directory.CreateDirectory(dir);
        (string, string)[] entries =
        [
            ("zone.Z0", "Zero"), ("zone.Z1", "One"), ("zone.Z2", "Two"), ("zone.Z3", "Three"),
            ("difficulty.easy", "Easy"), ("difficulty.mediumhard", "Medium hard"),
            ("status.completed", "Completed"), ("status.wip", "In progress"), ("status.pending", "Not started"),
        ];
        File.WriteAllText(Path.Combine(dir, "en.json"), "{\"entries\":[" + string.Join(",", entries.Select(e =>
            "{\"key\":\"" + e.Item1 + "\",\"value\":\"" + e.Item2 + "\"}")) + "]}");
    }
}
