using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.UI;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Content;

/// <summary>
/// The line under each difficulty of the endless screen, from the shipped English table: what was solved, how
/// many at par and the best solve against par, and that the screen shows the stored progress of each difficulty.
/// </summary>
public sealed class EndlessLinesTests : LevelHudWorld
{
    public EndlessLinesTests() : base("en")
    {
    }

    public static TheoryData<int?, int, int, string> Records() => new()
    {
        // solved < 0 stands for no record at all.
        { null, -1, 0, "Not played yet" },
        // A record made by starting a level, never solved.
        { null, 0, 0, "Not played yet" },
        // Solved, but never with a known par.
        { null, 3, 0, "Solved 3 · 0 at par" },
        { 2, 3, 1, "Solved 3 · 1 at par · best 2 over par" },
        { 0, 4, 4, "Solved 4 · 4 at par · best at par" },
        { -1, 5, 2, "Solved 5 · 2 at par · best 1 under par" },
        // A hand-edited file: the lowest number still reads as a count.
        { int.MinValue, 1, 1, "Solved 1 · 1 at par · best 2147483648 under par" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_difficultys_line_tells_solved_at_par_and_the_best_against_par(int? bestOverPar, int solved, int atPar, string expected)
    {
        PlayerEndlessData? record = solved < 0 ? null
            : new PlayerEndlessData { difficulty = ZoneDifficulty.Hard, solved = solved, atPar = atPar, bestOverPar = bestOverPar };
        Assert.Equal(expected, EndlessScreen.SolvedLine(record));
    }

    public static TheoryData<bool, bool, int, string> DailyRecords() => new()
    {
        { false, false, 0, "A new puzzle every day, the same for everyone" },
        { true, false, 3, "A new puzzle every day, the same for everyone" },
        { true, true, 1, "Solved today in 1 move" },
        { true, true, 4, "Solved today in 4 moves" },
    };

    [Theory]
    [MemberData(nameof(DailyRecords))]
    public void The_daily_line_tells_todays_solve_in_its_moves_one_move_in_the_singular(bool recorded, bool completed, int moves, string expected)
    {
        PlayerDailyData? today = recorded ? new PlayerDailyData { date = "2027-01-02", completed = completed, moves = moves } : null;
        Assert.Equal(expected, EndlessScreen.DailyLine(today));
    }

    [Fact]
    public void The_screen_shows_each_difficultys_stored_best_and_a_better_solve_replaces_it()
    {
        EndlessProgress.RecordSolve(ZoneDifficulty.Medium, moves: 8, par: 6);
        EndlessProgress.RecordSolve(ZoneDifficulty.VeryHard, moves: 4, par: 5);
        Assert.Equal(
            ["Not played yet", "Solved 1 · 0 at par · best 2 over par", "Not played yet", "Not played yet", "Solved 1 · 1 at par · best 1 under par"],
            OpenEndlessLines());

        // A worse solve keeps the best; a better one replaces it.
        EndlessProgress.RecordSolve(ZoneDifficulty.Medium, moves: 9, par: 6);
        Assert.Equal("Solved 2 · 0 at par · best 2 over par", OpenEndlessLines()[1]);
        EndlessProgress.RecordSolve(ZoneDifficulty.Medium, moves: 6, par: 6);
        Assert.Equal("Solved 3 · 1 at par · best at par", OpenEndlessLines()[1]);
    }

    private string[] OpenEndlessLines()
    {
        LevelsManager.Get().GoToMainMenu();
        Settle();
        LevelsManager.Get().GoToEndless();
        Settle();
        Assert.Equal(SceneNames.Endless, ActiveScene);
        return Enum.GetValues<ZoneDifficulty>()
            .Select(d => EngineObject.FindObjectsByType<Text>().Single(t => t.GameObject.Name == "Solved" + (int)d).Value).ToArray();
    }
}
