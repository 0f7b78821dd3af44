using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Progress;

/// <summary>
/// Endless play in the player file (<see cref="PlayerData.endless"/>): levels solved per difficulty and the best
/// moves against par. Reading never writes; the first record creates the key, and every change saves at once.
/// </summary>
public static class EndlessProgress
{
    /// <summary>The record of <paramref name="difficulty"/>, or null when it was never played (nothing is created).</summary>
    public static PlayerEndlessData? Get(ZoneDifficulty difficulty) =>
        PlayerDataManager.Get().playerData.endless?.LastOrDefault(e => e is not null && e.difficulty == difficulty);

    /// <summary>Remembers the seed of the level started at <paramref name="difficulty"/> and saves.</summary>
    public static PlayerEndlessData RememberSeed(ZoneDifficulty difficulty, int seed)
    {
        PlayerEndlessData record = Take(difficulty);
        record.seed = seed;
        PlayerDataManager.Get().SaveData();
        return record;
    }

    /// <summary>
    /// Counts a solved level of <paramref name="difficulty"/> in <paramref name="moves"/> moves, against its
    /// <paramref name="par"/> when known, and saves.
    /// </summary>
    public static PlayerEndlessData RecordSolve(ZoneDifficulty difficulty, int moves, int? par)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(moves);
        PlayerEndlessData record = Take(difficulty);
        record.solved = Saturating(record.solved);
        if (par is int p)
        {
            int over = moves - p;
            if (over <= 0) record.atPar = Saturating(record.atPar);
            if (record.bestOverPar is not int best || over < best) record.bestOverPar = over;
        }
        PlayerDataManager.Get().SaveData();
        return record;
    }

    // A hand-edited file may hold int.MaxValue: a count stays there rather than turning negative.
    private static int Saturating(int count) => count == int.MaxValue ? count : count + 1;

    // The difficulty's record, made (with the list) when there is none; a file that repeats one keeps only the last.
    private static PlayerEndlessData Take(ZoneDifficulty difficulty)
    {
        PlayerData data = PlayerDataManager.Get().playerData;
        List<PlayerEndlessData> list = data.endless ??= new List<PlayerEndlessData>();
        PlayerEndlessData? record = list.LastOrDefault(e => e is not null && e.difficulty == difficulty);
        list.RemoveAll(e => e is null || (e.difficulty == difficulty && !ReferenceEquals(e, record)));
        if (record is null)
        {
            record = new PlayerEndlessData { difficulty = difficulty };
            list.Add(record);
        }
        return record;
    }
}
