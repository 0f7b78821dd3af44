/*
 * Checks how endless and daily results are kept in the player file, from the exact text on disk to
 * the merging of new results into old ones. Tests either write a save file first and then let
 * PlayerDataManager load it, or record results and call ServiceRecords.ForgetAll so that the next
 * lookup has to read the disk. EndlessProgress and DailyResults save as part of recording, which
 * is why the file can be inspected without a separate save.
 */
using Beamfold.Engine.Audio;
using Beamfold.Engine.Records;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Progress;

/// <summary>
/// The endless and daily keys of the player file: files that never used them are written back byte for byte,
/// the keys appear after the others once used, and what they hold survives a reload.
/// </summary>
public sealed class EndlessDailyProgressTests : ProgressWorld
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the records are registered anew every time.
    /// </summary>
    public EndlessDailyProgressTests() => ProgressTestRecords.Register(mixer: new AudioMixer());

    /// <summary>
    /// A fragment without outer braces, so that it can be spliced into the files below.
    /// </summary>
    private const string Levels = "\"levelData\":[{\"levelName\":\"Dawn-0\",\"played\":false,\"completed\":true,\"moves\":3,\"time\":4.5}]";

    /// <summary>
    /// The optional colorBlind key is missing from the first two files and must not be added to
    /// them; in the third it comes last, so new keys have to follow it.
    /// </summary>
    public static TheoryData<string> OldFiles() => new()
    {
        "{\"muted\":false,\"volumeMaster\":0,\"volumeMusic\":0,\"volumeSfx\":0,\"levelData\":[]}",
        "{\"muted\":true,\"volumeMaster\":-10,\"volumeMusic\":-20,\"volumeSfx\":-30," + Levels + "}",
        "{\"muted\":false,\"volumeMaster\":-3.5,\"volumeMusic\":0,\"volumeSfx\":-1," + Levels + ",\"colorBlind\":true}",
    };

    [Theory]
    [MemberData(nameof(OldFiles))]
    public void A_file_that_never_used_endless_or_daily_is_written_back_exactly_even_after_they_are_read(string file)
    {
        // Must come before the first Get, which loads the player data from this file.
        WriteSave(file);
        PlayerDataManager.Get();
        // Looking up results (as menus do) creates nothing.
        Assert.Null(EndlessProgress.Get(ZoneDifficulty.Hard));
        Assert.Null(DailyResults.Get(new DateOnly(2026, 12, 24)));
        Assert.True(PlayerDataManager.Get().SaveData());
        // An unused list has to be left out altogether: writing it as null or [] would already
        // break this equality.
        Assert.Equal(file, File.ReadAllText(SaveFile));
    }

    [Theory]
    [MemberData(nameof(OldFiles))]
    public void The_first_use_adds_the_keys_after_the_others_and_leaves_the_rest_as_it_was(string file)
    {
        WriteSave(file);
        EndlessProgress.RecordSolve(ZoneDifficulty.Medium, moves: 7, par: 5);
        // The range drops the closing brace, so the new key is expected right after the last old
        // one. Seven moves against par 5 give bestOverPar 2 and leave atPar at 0.
        Assert.Equal(file[..^1] + ",\"endless\":[{\"difficulty\":1,\"solved\":1,\"atPar\":0,\"bestOverPar\":2,\"seed\":null}]}", File.ReadAllText(SaveFile));

        DailyResults.Record(new DateOnly(2026, 12, 24), moves: 4, time: 12.5f);
        Assert.EndsWith(",\"daily\":[{\"date\":\"2026-12-24\",\"completed\":true,\"moves\":4,\"time\":12.5}]}", File.ReadAllText(SaveFile), StringComparison.Ordinal);
        Assert.StartsWith(file[..^1] + ",\"endless\":", File.ReadAllText(SaveFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Endless_counts_solves_per_difficulty_and_keeps_the_best_against_par_across_a_reload()
    {
        // (difficulty, moves, par): a solve over par, one under, one with the par unknown, one on another difficulty.
        (ZoneDifficulty, int, int?)[] solves =
        [
            (ZoneDifficulty.Hard, 9, 6), (ZoneDifficulty.Hard, 6, 6), (ZoneDifficulty.Hard, 12, null), (ZoneDifficulty.Hard, 8, 6),
            (ZoneDifficulty.Easy, 2, 3),
        ];
        foreach (var (difficulty, moves, par) in solves) EndlessProgress.RecordSolve(difficulty, moves, par);
        EndlessProgress.RememberSeed(ZoneDifficulty.Hard, -123456789);

        // Drops the loaded records, so the lookups below are answered from the file.
        ServiceRecords.ForgetAll();
        PlayerEndlessData hard = EndlessProgress.Get(ZoneDifficulty.Hard)!;
        // Hard has four solves at +3, 0, unknown and +2. The unknown par counts as solved only,
        // which leaves one solve at par and a best of 0.
        Assert.Equal((4, 1, (int?)0, (int?)-123456789), (hard.solved, hard.atPar, hard.bestOverPar, hard.seed));
        PlayerEndlessData easy = EndlessProgress.Get(ZoneDifficulty.Easy)!;
        // Two moves against par 3 give -1, and a solve under par counts towards atPar too. The
        // seed remembered for Hard does not show up here.
        Assert.Equal((1, 1, (int?)-1, (int?)null), (easy.solved, easy.atPar, easy.bestOverPar, easy.seed));
        Assert.Null(EndlessProgress.Get(ZoneDifficulty.VeryHard));
        // Still two entries: asking for VeryHard did not create one.
        Assert.Equal(2, PlayerDataManager.Get().playerData.endless!.Count);
    }

    [Fact]
    public void A_hand_edited_file_with_repeats_and_holes_resolves_to_the_last_record_and_the_next_solve_keeps_one()
    {
        WriteSave("{\"levelData\":[],\"endless\":[{\"difficulty\":3,\"solved\":5},null,{\"difficulty\":3,\"solved\":" + int.MaxValue + ",\"atPar\":2}],"
            + "\"daily\":[{\"date\":\"2026-01-02\",\"completed\":true,\"moves\":9,\"time\":3},null,{\"date\":\"2026-01-02\",\"completed\":true,\"moves\":5,\"time\":8}]}");
        Assert.Equal(int.MaxValue, EndlessProgress.Get(ZoneDifficulty.Hard)!.solved);
        Assert.Equal(5, DailyResults.Get(new DateOnly(2026, 1, 2))!.moves);

        PlayerEndlessData hard = EndlessProgress.RecordSolve(ZoneDifficulty.Hard, 3, 3);
        // The count stays at int.MaxValue, where a plain increment would wrap to a negative
        // number. atPar goes from the last record's 2 to 3.
        Assert.Equal((int.MaxValue, 3), (hard.solved, hard.atPar));
        Assert.Same(hard, Assert.Single(PlayerDataManager.Get().playerData.endless!));

        DailyResults.Record(new DateOnly(2026, 1, 2), moves: 6, time: 1f);
        PlayerDailyData day = Assert.Single(PlayerDataManager.Get().playerData.daily!);
        // Five moves beat six although the new play was faster. Recording also reduced the
        // repeated entries and the null to one record.
        Assert.Equal((5, 8f), (day.moves, day.time));
    }

    [Fact]
    public void A_day_keeps_its_better_result_and_days_are_apart()
    {
        var day = new DateOnly(2027, 3, 1);
        // (moves, time) in order of play, and the result kept after each.
        (int moves, float time, int keptMoves, float keptTime)[] plays =
        [
            (8, 30f, 8, 30f), (10, 5f, 8, 30f), (8, 20f, 8, 20f), (8, 25f, 8, 20f), (6, 99f, 6, 99f),
        ];
        // Fewer moves win, and time only breaks a tie: (10, 5) loses to (8, 30), (8, 20) replaces
        // it, and (6, 99) replaces that despite being slowest.
        foreach (var (moves, time, keptMoves, keptTime) in plays)
        {
            PlayerDailyData kept = DailyResults.Record(day, moves, time);
            Assert.Equal((keptMoves, keptTime), (kept.moves, kept.time));
        }
        DailyResults.Record(day.AddDays(1), 12, 40f);

        ServiceRecords.ForgetAll();
        Assert.Equal((6, 99f), (DailyResults.Get(day)!.moves, DailyResults.Get(day)!.time));
        Assert.Equal(12, DailyResults.Get(day.AddDays(1))!.moves);
        Assert.Null(DailyResults.Get(day.AddDays(-1)));
        Assert.Equal(["2027-03-01", "2027-03-02"], PlayerDataManager.Get().playerData.daily!.Select(d => d.date));
    }

    /// <summary>
    /// In the last case 01:30 at +02:00 is 23:30 UTC on the day before, so the key is the 24th.
    /// </summary>
    [Theory]
    [InlineData("2026-12-24T23:59:59Z", "2026-12-24")]
    [InlineData("2026-12-25T00:00:00Z", "2026-12-25")]
    [InlineData("2026-12-25T01:30:00+02:00", "2026-12-24")]
    public void Today_is_the_utc_date(string now, string key) =>
        Assert.Equal(key, DailyResults.KeyOf(DailyResults.Today(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime)));
}
