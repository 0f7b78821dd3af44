/*
 * Checks when a solved field writes the player's record and what it stores. Each test chooses the
 * current level, starts a field through StartField, commits, and looks at the save file or the
 * player data. Time comes from the static _now, which the base class reads through a delegate, so
 * tests set the clock by assigning it.
 */
using Beamfold.Engine;
using Beamfold.Puzzle;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests;

public sealed class FieldCommitTests : ProgressWorld
{
    /// <summary>
    /// Static because a lambda passed to the base constructor cannot use the instance. It outlives
    /// a test, so the constructor sets it back to zero.
    /// </summary>
    private static double _now;

    public FieldCommitTests() : base(() => _now)
    {
        _now = 0;
        ProgressTestRecords.Register(zones: [ProgressTestRecords.MakeZone("Z")]);
        World.CreateScene("_Level");
    }

    private Field StartField(bool withSolution)
    {
        var field = new GameObject("Field").AddComponent<Field>();
        // Added before the first frame, which starts the field. This entry is all that separates
        // the solved field from the unsolved one in these tests.
        if (withSolution) field.solution.Add(new HexSpan(new Hex(1, 0), 0, HexTag.Red, HexType.Mirror));
        Frames(1);
        return field;
    }

    [Fact]
    public void CommitStoresMovesAndRealTimeSinceTheFieldStarted()
    {
        LevelsManager.Get().currentLevel = LevelInfo.Get(LevelsManager.Get().zones[0], 3);
        var field = StartField(withSolution: true);
        Assert.True(field.IsSolved);
        field.moves = 7;
        // Overwrites the start time stamped by StartField, so the stored time is 40.0 - 12.5 =
        // 27.5 seconds.
        field.startedAt = 12.5f;
        _now = 40.0;

        field.CommitSolvedLevel();

        var stored = GameManager.Get().LoadData<PlayerData>("player.dat").levelData;
        var record = Assert.Single(stored);
        Assert.Equal(("Z-3", true, false, 7, 27.5f), (record.levelName, record.completed, record.played, record.moves, record.time));
    }

    [Fact]
    public void StartedAtIsTheRealClockNotGameTime()
    {
        _now = 100.25;
        var field = StartField(withSolution: true);
        Assert.Equal(100.25f, field.startedAt);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_solved_level_without_an_identity_or_handed_in_from_a_file_commits_nothing(bool validCurrent, bool launched)
    {
        if (validCurrent) LevelsManager.Get().currentLevel = LevelInfo.Get(LevelsManager.Get().zones[0], 3);
        // A level set here marks the run as handed in from a file, which blocks the commit even
        // though the current level is valid.
        if (launched) LevelLaunch.Level = new LevelData();
        try
        {
            var field = StartField(withSolution: true);
            Assert.True(field.IsSolved);
            field.CommitSolvedLevel();
        }
        finally
        {
            // The launch level is static and would leak into later tests if an assertion failed
            // before the reset.
            LevelLaunch.Reset();
        }
        Assert.False(File.Exists(SaveFile));
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);
    }

    [Fact]
    public void UnsolvedFieldCommitsNothing()
    {
        LevelsManager.Get().currentLevel = LevelInfo.Get(LevelsManager.Get().zones[0], 3);
        var field = StartField(withSolution: false);
        Assert.False(field.IsSolved);
        field.CommitSolvedLevel();
        Assert.False(File.Exists(SaveFile));
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);
    }
}
