/*
 * Tests how level names, zones and stored progress fit together: parsing a name into zone and
 * index, finding neighbours, deriving a zone's status from completed levels, and looking up its
 * texts. The constructor builds three zones but registers two, so Y exists as an object that no
 * lookup by name finds. It also writes an English table with just a few keys, which lets tests see
 * that a missing text comes back empty. xUnit makes a new instance for each case, so a zone
 * changed or destroyed in one does not affect the next.
 */
using Beamfold.Engine.Core;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Progress;

public sealed class ZoneAndLevelInfoTests : ProgressWorld
{
    private readonly Zone _z;
    private readonly Zone _ab;
    private readonly Zone _y;

    public ZoneAndLevelInfoTests()
    {
        _z = ProgressTestRecords.MakeZone("Z");
        _ab = ProgressTestRecords.MakeZone("a-b");
        _y = ProgressTestRecords.MakeZone("Y"); // never listed
        ProgressTestRecords.Register(zones: [_z, _ab]);
        WriteTable("en",
            ("zone.Z", "Zed"), ("status.pending", "Not started"), ("status.wip", "In progress"),
            ("status.completed", "Done"), ("difficulty.mediumhard", "Medium hard"), ("difficulty.7", "Seven"));
    }

    /// <summary>
    /// The number follows the last hyphen, so "a-b-3" is zone a-b, index 3. GetLevelName rebuilds
    /// the name from the number, which turns "Z-07" into "Z-7". An index above 9 or an unlisted
    /// zone still parses and keeps its index, but is invalid and named UNKNOWN.
    /// </summary>
    [Theory]
    [InlineData("Z-3", "Z", 3, true, "Z-3")]
    [InlineData("Z-07", "Z", 7, true, "Z-7")]
    [InlineData("Z-0", "Z", 0, true, "Z-0")]
    [InlineData("a-b-3", "a-b", 3, true, "a-b-3")]
    [InlineData("a-b-12", "a-b", 12, false, "UNKNOWN")]
    [InlineData("Y-3", null, 3, false, "UNKNOWN")]
    [InlineData("Z-10", "Z", 10, false, "UNKNOWN")]
    public void LevelNamesParseAtTheLastHyphen(string name, string? zone, int index, bool valid, string levelName)
    {
        var info = LevelInfo.Get(name);
        Assert.Equal(zone, info.zone?.Name);
        Assert.Equal(index, info.index);
        Assert.Equal(valid, info.IsValid());
        Assert.Equal(levelName, info.GetLevelName());
    }

    /// <summary>
    /// The part after the hyphen must be digits only, so a sign or a trailing letter is refused,
    /// and "-3" fails for want of a zone name.
    /// </summary>
    [Theory]
    [InlineData("Z")]
    [InlineData("Z-")]
    [InlineData("-3")]
    [InlineData("Z-3a")]
    [InlineData("Z-+3")]
    [InlineData("")]
    public void NamesWithoutAnIndexRaiseAFormatError(string name) =>
        Assert.Throws<FormatException>(() => LevelInfo.Get(name));

    /// <summary>
    /// The digits are well formed but exceed the int maximum of 2147483647, hence a different
    /// exception from the one for malformed names.
    /// </summary>
    [Fact]
    public void IndexBeyond32BitsRaisesAnOverflowError() =>
        Assert.Throws<OverflowException>(() => LevelInfo.Get("Z-99999999999"));

    /// <summary>
    /// Neighbours are index - 1 and index + 1, even when the level itself is invalid: 10 still has
    /// Z-9 before it and -1 has Z-0 after it. Past either end the zone is kept and the level is
    /// invalid; it never moves on to a-b.
    /// </summary>
    [Theory]
    [InlineData(0, "Z-0", "UNKNOWN", "Z-1")]
    [InlineData(9, "Z-9", "Z-8", "UNKNOWN")]
    [InlineData(10, "UNKNOWN", "Z-9", "UNKNOWN")]
    [InlineData(-1, "UNKNOWN", "UNKNOWN", "Z-0")]
    public void NeighboursStayInTheZone(int index, string name, string previous, string next)
    {
        var info = LevelInfo.Get(_z, index);
        Assert.Equal(name, info.GetLevelName());
        Assert.Equal(previous, info.GetPreviousLevel().GetLevelName());
        Assert.Equal(next, info.GetNextLevel().GetLevelName());
        Assert.Same(_z, info.GetNextLevel().zone);
    }

    [Fact]
    public void DestroyedOrMissingZoneMakesTheLevelInvalidWithDefaultProgress()
    {
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Z-2", completed = true });
        // Shows that the record is found while the zone lives, so the defaults below come from the
        // destroyed zone and not from missing progress.
        Assert.True(LevelInfo.Get(_z, 2).GetPlayerData().completed);
        EngineObject.Destroy(_z);
        // The C# reference is still non-null after Destroy, so validity has to depend on the
        // destroyed state as well as on null.
        var info = LevelInfo.Get(_z, 2);
        Assert.False(info.IsValid());
        Assert.Equal("UNKNOWN", info.GetLevelName());
        var data = info.GetPlayerData();
        Assert.Equal(("", false, 0, 0f), (data.levelName, data.completed, data.moves, data.time));
        Assert.False(LevelInfo.Get((Zone?)null, 0).IsValid());
    }

    [Theory]
    [InlineData(0, "pending", "Not started")]
    [InlineData(1, "wip", "In progress")]
    [InlineData(3, "wip", "In progress")]
    [InlineData(9, "wip", "In progress")]
    [InlineData(10, "completed", "Done")]
    public void StatusFollowsTheCompletedLevels(int completed, string status, string text)
    {
        // For 10 the loop has already completed Z-9, and the commit after it replaces that record,
        // so it must pass completed as true to keep the count at 10. For 9 the loop ends at Z-8,
        // and Z-9 is merely played.
        for (int i = 0; i < completed; i++)
            PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Z-" + i, completed = true });
        // Played but never completed, and other zones, do not count.
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "Z-9", played = true, completed = completed == 10 });
        PlayerDataManager.Get().UpdateLevelData(new PlayerLevelData { levelName = "a-b-0", completed = true });
        Assert.Equal(completed, _z.GetNumberOfCompletedLevels());
        Assert.Equal(status, _z.GetStatus());
        Assert.Equal(text, _z.GetStatusString());
        Assert.Equal(completed == 10, _z.IsCompleted());
        // Stays true at 10, so a completed zone also counts as in progress; GetStatus tells the
        // two apart.
        Assert.Equal(completed > 0, _z.IsInProgress());
    }

    /// <summary>
    /// The key is "difficulty." plus the lower-case enum name. A value without a name prints as its
    /// number, so 7 looks up "difficulty.7". Easy has no entry in this table and gives an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(ZoneDifficulty.MediumHard, "Medium hard")]
    [InlineData((ZoneDifficulty)7, "Seven")]
    [InlineData(ZoneDifficulty.Easy, "")]
    public void DifficultyAndTitleComeFromTheTable(ZoneDifficulty difficulty, string expected)
    {
        _z.difficulty = difficulty;
        Assert.Equal(expected, _z.GetDifficultyString());
        Assert.Equal("Zed", _z.GetTitle());
        Assert.Equal("", _ab.GetTitle());
    }

    /// <summary>
    /// The count comes from the fixed zone size and not from the records: 0 records still give
    /// indices 0 to 9, and 12 records give no index 10 or 11.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(12)]
    public void ZoneAlwaysHasTenLevels(int records)
    {
        _z.levelDatas = Enumerable.Range(0, records).Select(_ => new LevelData()).ToArray();
        var levels = _z.GetLevels();
        Assert.Equal(Enumerable.Range(0, 10), levels.Select(l => l.index));
        Assert.All(levels, l => Assert.Same(_z, l.zone));
        Assert.NotSame(levels.First(), levels.First()); // a new pass makes new objects
    }

    /// <summary>
    /// The position is that in the registered list, so Y, which is not in it, gets -1.
    /// </summary>
    [Fact]
    public void ZoneIndexIsItsPositionInTheList()
    {
        Assert.Equal(0, _z.index);
        Assert.Equal(1, _ab.index);
        Assert.Equal(-1, _y.index);
    }

    /// <summary>
    /// The prefix is the zone name plus a hyphen, and the rest is not checked. "Z-x" therefore
    /// belongs to Z, and "a-b-1" belongs to both a-b and a, unlike parsing, which splits at the
    /// last hyphen.
    /// </summary>
    [Theory]
    [InlineData("Z-4", "Z", true)]
    [InlineData("Z-4", "Y", false)]
    [InlineData("ZZ-4", "Z", false)]
    [InlineData("Z-x", "Z", true)]
    [InlineData("a-b-1", "a-b", true)]
    [InlineData("a-b-1", "a", true)]
    public void HasLevelIsAPrefixTest(string levelName, string zoneName, bool expected) =>
        Assert.Equal(expected, ProgressTestRecords.MakeZone(zoneName).HasLevel(levelName));

    /// <summary>
    /// Names are compared with regard to case, and a name that is not found gives a null zone
    /// instead of an exception.
    /// </summary>
    [Fact]
    public void GetByZoneNameTakesTheFirstExactMatch()
    {
        Assert.Same(_z, LevelInfo.Get("Z", 4).zone);
        Assert.Null(LevelInfo.Get("z", 4).zone);
    }
}
