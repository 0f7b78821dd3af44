using System.Text.Json;
using Beamfold.Engine.Core;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Content;
using Beamfold.Game.Tests.Texts;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Tests.Progress;

/// <summary>
/// Every shipped level, built by the real level scene of the installed game: it starts unsolved, nothing of
/// the board hides under the interface, and dragging its pieces onto the stored solution solves it.
/// </summary>
public sealed class ShippedLevelsTests : LevelHudWorld
{
    /// <summary>The shipped level names, read from the zone files next to the tests (order file, then each zone's records).</summary>
    public static TheoryData<string> LevelNames() => new(ShippedLevelNames());

    private static IEnumerable<string> ShippedLevelNames() =>
        ShippedZoneFiles().SelectMany(z => Enumerable.Range(0, z.count).Select(i => z.zone + "-" + i));

    private static IEnumerable<(string zone, int count)> ShippedZoneFiles()
    {
        var folder = Path.Combine(LocalizationTests.ShippedData, ZoneLoader.FOLDER);
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "order.json")));
        foreach (var name in order.RootElement.GetProperty("zones").EnumerateArray().Select(z => z.GetString()!))
        {
            using var zone = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")));
            yield return (name, zone.RootElement.GetProperty("levelDatas").GetArrayLength());
        }
    }

    [Fact]
    public void The_table_holds_every_level_the_game_loads()
    {
        var loaded = LevelsManager.Get().zones
            .SelectMany(z => Enumerable.Range(0, z.levelDatas.Length).Select(i => LevelInfo.Get(z, i).GetLevelName()));
        Assert.Equal(ShippedLevelNames(), loaded);
        Assert.Equal(50, loaded.Count());
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Starts_unsolved_and_the_stored_solution_solves_it(string levelName)
    {
        Open(levelName);
        var field = Field;
        Assert.NotEmpty(field.solution);
        Assert.False(field.IsSolved, levelName + " is solved at its start");
        Assert.Equal(["unsolved"], TakeEvents());
        Assert.False(HudObject("SuccessPanel").GetComponent<LevelHudPanel>()!.IsShown);

        AssertNoControlOverTheBoard(levelName);

        int moves = SolveByDragging();

        Assert.True(field.IsSolved, levelName + " is not solved by its stored solution");
        Assert.Equal(["solved"], TakeEvents());
        Assert.Equal(moves, field.moves);
        var goals = field.board.GetGoals();
        Assert.True(goals.Count > 0);
        for (int i = 0; i < goals.Count; i++) Assert.True(field.IsRayAt(goals.GetAt(i).hex, goals.GetAt(i).tag));
        Assert.True(HudObject("SuccessPanel").GetComponent<LevelHudPanel>()!.IsShown);
        Step(20);
        // Solved, the centred success panel may stand over the board, and nothing else may.
        AssertNoControlOverTheBoard(levelName + " solved", allowSuccessPanel: true);
    }

    // Every board cell (decoration aside) can be pointed at: no interface control of the level lies over it
    // (but the success panel's, when allowed).
    private void AssertNoControlOverTheBoard(string what, bool allowSuccessPanel = false)
    {
        foreach (var node in EngineObject.FindObjectsByType<Node>().Where(n => n.type != HexType.Empty))
        {
            var covering = Host.Events.RaycastUI(ScreenOf(node.hex));
            if (allowSuccessPanel && covering is not null && covering.GetComponentInParent<LevelHudPanel>() is not null) continue;
            Assert.True(covering is null, what + ": " + node.hex + " lies under " + covering?.Name);
        }
    }
}
