/*
 * Checks when a solved Field writes a result to the player file and what that result contains.
 * StartField builds a field with a session and an optional solution and runs one frame so that it
 * starts; the test then calls CommitSolvedLevel and inspects the save file or the loaded player
 * data. Time comes from a clock the tests set by hand.
 */
using Beamfold.Engine.Core;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Progress;

public sealed class FieldCommitTests : ProgressWorld
{
    /// <summary>
    /// Static because the lambda handed to the base constructor cannot use the instance.
    /// </summary>
    private static double _now;

    public FieldCommitTests() : base(() => _now)
    {
        // The static clock outlives a test, so each one sets it back.
        _now = 0;
        ProgressTestRecords.Register(zones: [ProgressTestRecords.MakeZone("Z")]);
        World.CreateScene("_Level");
    }

    private Field StartField(bool withSolution) => StartField(withSolution, ZoneSession(3));

    private static LevelSession ZoneSession(int index) => LevelSession.ForZone(LevelInfo.Get(LevelsManager.Get().zones[0], index))!;

    private Field StartField(bool withSolution, LevelSession? session)
    {
        var field = new GameObject("Field").AddComponent<Field>();
        field.session = session;
        // With this entry the field reports IsSolved after its first frame; with an empty solution
        // it does not.
        if (withSolution) field.solution.Add(new HexSpan(new Hex(1, 0), 0, HexTag.Red, HexType.Mirror));
        // Session and solution must be in place before this frame, in which the field starts and
        // takes its start time from the clock.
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
        // Replaces the start time taken in the first frame, so the stored time is 40 - 12.5 =
        // 27.5.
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
        // 100.25 has an exact float form, so the comparison needs no tolerance.
        Assert.Equal(100.25f, field.startedAt);
    }

    public static TheoryData<string> SessionsThatRecordNothing() => new("none", "file", "code", "editor");

    [Theory]
    [MemberData(nameof(SessionsThatRecordNothing))]
    public void A_solved_level_without_a_zone_identity_commits_nothing_whatever_level_was_played_before(string kind)
    {
        // A valid zone level is current, yet nothing may be stored under it: the commit has to go
        // by the field's session.
        LevelsManager.Get().currentLevel = LevelInfo.Get(LevelsManager.Get().zones[0], 3);
        var level = new LevelData();
        var field = StartField(withSolution: true, kind switch
        {
            "file" => LevelSession.FromFile("a.json", level),
            "code" => LevelSession.FromCode(level),
            "editor" => LevelSession.Editor(level),
            _ => null,
        });
        Assert.True(field.IsSolved);
        field.CommitSolvedLevel();
        Assert.False(File.Exists(SaveFile));
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);
    }

    [Fact]
    public void UnsolvedFieldCommitsNothing()
    {
        // Level and session are both valid here, so only the unsolved state holds the commit back.
        LevelsManager.Get().currentLevel = LevelInfo.Get(LevelsManager.Get().zones[0], 3);
        var field = StartField(withSolution: false);
        Assert.False(field.IsSolved);
        field.CommitSolvedLevel();
        Assert.False(File.Exists(SaveFile));
        Assert.Empty(PlayerDataManager.Get().playerData.levelData);
    }
}
