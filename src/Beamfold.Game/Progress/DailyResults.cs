using System.Globalization;
using Beamfold.Engine.Records;

namespace Beamfold.Game.Progress;

/// <summary>
/// Daily puzzles in the player file (<see cref="PlayerData.daily"/>): one result per UTC date. Solving a day's
/// puzzle again keeps the better result (fewer moves, then less time). Reading never writes; the first result
/// creates the key.
/// </summary>
public static class DailyResults
{
    /// <summary>The key of a date: "yyyy-MM-dd".</summary>
    public static string KeyOf(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Today's date in UTC, the same for every player.</summary>
    public static DateOnly Today(DateTime utcNow) => DateOnly.FromDateTime(utcNow.ToUniversalTime());

    /// <summary>
    /// The generator seed of <paramref name="date"/>'s puzzle: the same on every machine and in every version (the
    /// day number, mixed so that neighbouring days give unrelated seeds). Changing it would give players of one
    /// day different puzzles.
    /// </summary>
    public static int SeedOf(DateOnly date)
    {
        ulong z = unchecked((ulong)date.DayNumber * 0x9E3779B97F4A7C15UL + 0x6A09E667F3BCC909UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return unchecked((int)(z ^ (z >> 31)));
    }

    /// <summary>The result of <paramref name="date"/>, or null when that day's puzzle was not solved (nothing is created).</summary>
    public static PlayerDailyData? Get(DateOnly date)
    {
        string key = KeyOf(date);
        return PlayerDataManager.Get().playerData.daily?.LastOrDefault(d => d is not null && string.Equals(d.date, key, StringComparison.Ordinal));
    }

    /// <summary>Records a solve of <paramref name="date"/>'s puzzle, keeping the better of it and an earlier one, and saves.</summary>
    public static PlayerDailyData Record(DateOnly date, int moves, float time)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(moves);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "a solve's time is a finite number of seconds");
        string key = KeyOf(date);
        PlayerData data = PlayerDataManager.Get().playerData;
        List<PlayerDailyData> list = data.daily ??= new List<PlayerDailyData>();
        PlayerDailyData? earlier = list.LastOrDefault(d => d is not null && string.Equals(d.date, key, StringComparison.Ordinal));
        var result = new PlayerDailyData { date = key, completed = true, moves = moves, time = time };
        if (earlier is { completed: true } && (earlier.moves < moves || (earlier.moves == moves && earlier.time <= time))) result = earlier;
        list.RemoveAll(d => d is null || string.Equals(d.date, key, StringComparison.Ordinal));
        list.Add(result);
        PlayerDataManager.Get().SaveData();
        return result;
    }
}
