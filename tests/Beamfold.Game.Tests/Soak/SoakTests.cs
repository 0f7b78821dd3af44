using System.Globalization;
using Xunit.Abstractions;
using Beamfold.Engine.Core;
using Beamfold.Engine.Files;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.Tests.Texts;

namespace Beamfold.Game.Tests.Soak;

using Game = Beamfold.Game.App.Game;

/// <summary>
/// Long play on the headless host with the shipped content: a thousand scene changes through the game's own
/// navigation and ten thousand field refreshes. Memory stays flat, every event handler leaves with its
/// component, and the main menu holds the same objects every time the player comes back to it.
/// </summary>
public sealed class SoakTests : GameWorld
{
    private const float Dt = 0.1f;
    private const int SceneChanges = 1000;
    private const int Refreshes = 10_000;

    // Generous: the run allocates hundreds of megabytes in total; what stays live must not grow with it.
    private const long MaxLiveGrowthBytes = 8L << 20;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output)
    {
        _output = output;
        Storage.DataDirectory = LocalizationTests.ShippedData;
        GameContent.Install();
    }

    private Game Shell => EngineObject.FindFirstObjectByType<Game>()!;

    private static string Active => LevelsManager.GetActiveSceneName();

    [Fact]
    public void AThousandSceneChangesAndTenThousandRefreshesLeaveNothingBehind()
    {
        World.LoadSceneNow(SceneNames.Game);
        Frames(1, Dt);
        Settle();
        Assert.Equal(LevelsManager.SCENE_MAIN_MENU, Active);

        var levels = LevelsManager.Get().zones.SelectMany(z => z.GetLevels().Where(l => l.index < z.levelDatas.Length)).ToArray();
        Assert.NotEmpty(levels);

        // One warm-up round, so first-use caches (templates, meshes, tables) are built before the baseline.
        int changes = Round(levels, 0);
        var menu = Census();
        var handlers = HandlerCounts();
        var inLevel = new Dictionary<string, string>(StringComparer.Ordinal);
        long baseline = LiveBytes();
        long allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        var checkpoints = new List<(int Changes, long Live)> { (changes, baseline) };

        for (int round = 1; changes < SceneChanges; round++)
        {
            changes += Round(levels, round, inLevel);
            Assert.Equal(LevelsManager.SCENE_MAIN_MENU, Active);
            Assert.Equal([SceneNames.Game, LevelsManager.SCENE_MAIN_MENU], SceneManager.LoadedScenes.Select(s => s.Name));
            Assert.Equal(menu, Census());
            Assert.Equal(handlers, HandlerCounts());
            if (round % 10 == 0) checkpoints.Add((changes, LiveBytes()));
        }

        // Ten thousand refreshes of one level's field, with a piece lifted and put back between them.
        LevelsManager.Get().LoadLevel(levels[1]);
        Settle();
        var field = EngineObject.FindFirstObjectByType<Field>()!;
        var piece = EngineObject.FindObjectsByType<MovablePiece>().First().GetComponent<Node>()!;
        long beforeRefreshes = LiveBytes();
        for (int i = 0; i < Refreshes; i++)
        {
            if (i % 2 == 0) piece.Enabled = !piece.Enabled;
            field.Refresh();
            if (i % 500 == 0) Frames(1, Dt);
        }
        piece.Enabled = true;
        field.Refresh();
        long afterRefreshes = LiveBytes();
        LevelsManager.Get().GoToMainMenu();
        Settle();
        changes++;
        long end = LiveBytes();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart;

        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene changes {changes}, refreshes {Refreshes}, allocated {allocated / 1048576.0:0.0} MB in total"));
        foreach (var (c, live) in checkpoints) _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after {c,4} changes: live {live / 1048576.0:0.00} MB"));
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  refreshes: live {beforeRefreshes / 1048576.0:0.00} MB before, {afterRefreshes / 1048576.0:0.00} MB after; back in the menu {end / 1048576.0:0.00} MB"));

        Assert.True(changes >= SceneChanges);
        Assert.True(allocated > MaxLiveGrowthBytes, "the run allocated too little to show anything");
        Assert.True(end - baseline < MaxLiveGrowthBytes, $"live memory grew by {(end - baseline) / 1024} KB over the run");
        Assert.True(afterRefreshes - beforeRefreshes < MaxLiveGrowthBytes / 4, $"refreshes kept {(afterRefreshes - beforeRefreshes) / 1024} KB");
        Assert.Equal(menu, Census());
        Assert.Equal(handlers, HandlerCounts());
    }

    // Main menu → level selection → a level → next level → level selection → settings → main menu.
    // Entering the same level again finds the same handlers and objects as the first time.
    private int Round(LevelInfo[] levels, int round, Dictionary<string, string>? inLevel = null)
    {
        int n = 0;
        void Go(Action navigate, string expected)
        {
            navigate();
            Settle();
            Assert.Equal(expected, Active);
            n++;
        }
        var level = levels[round % levels.Length];
        Go(() => LevelsManager.Get().GoToLevelSelection(), LevelsManager.SCENE_LEVEL_SELECTION);
        Go(() => LevelsManager.Get().LoadLevel(level), LevelsManager.SCENE_LEVEL);
        Frames(3, Dt);
        var seen = HandlerCounts() + " | " + Census();
        if (inLevel is not null)
        {
            if (inLevel.TryGetValue(level.GetLevelName(), out var before)) Assert.Equal(before, seen);
            else inLevel[level.GetLevelName()] = seen;
        }
        Go(() => LevelsManager.Get().Reload(), LevelsManager.SCENE_LEVEL);
        Go(() => LevelsManager.Get().GoToNextLevel(), level.GetNextLevel().IsValid() ? LevelsManager.SCENE_LEVEL : LevelsManager.SCENE_LEVEL_SELECTION);
        if (Active == LevelsManager.SCENE_LEVEL) Go(() => LevelsManager.Get().GoBack(), LevelsManager.SCENE_LEVEL_SELECTION);
        Go(() => LevelsManager.Get().GoBack(), LevelsManager.SCENE_MAIN_MENU);
        Go(() => LevelsManager.Get().GoToSettings(), LevelsManager.SCENE_SETTINGS);
        Go(() => LevelsManager.Get().GoToMainMenu(), LevelsManager.SCENE_MAIN_MENU);
        return n;
    }

    private void Settle()
    {
        for (int i = 0; i < 600; i++)
        {
            Frames(1, Dt);
            if (!Shell.loading) return;
        }
        throw new InvalidOperationException("the scene change did not end");
    }

    // The loaded scenes with their root objects and component counts, and the world's live behaviours and tasks.
    private string Census()
    {
        var scenes = SceneManager.LoadedScenes.Select(s =>
            s.Name + "[" + string.Join(",", s.RootObjects.Select(r => r.Name + ":" + r.GetComponentsInChildren<Component>(includeInactive: true).Length)) + "]");
        return string.Join(" ", scenes) + " behaviours=" + World.ActiveBehaviourCount + " tasks=" + World.RunningTaskCount;
    }

    private static string HandlerCounts()
    {
        var bus = EventBus.Get();
        return string.Join(",", new[] { bus.sceneLoaded, bus.localeChanged, bus.fieldUpdated, bus.fieldSolved, bus.fieldUnsolved }.Select(e => e.Count));
    }

    private static long LiveBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
