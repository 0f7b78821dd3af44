namespace Beamfold.Game.Progress;

/// <summary>The saved result of one day's puzzle; the field names are the keys in "player.dat".</summary>
public sealed class PlayerDailyData
{
    /// <summary>The UTC date of the puzzle, "yyyy-MM-dd".</summary>
    public string date = "";

    /// <summary>The puzzle was solved.</summary>
    public bool completed;

    /// <summary>Moves of the best solve (fewest moves, then least time).</summary>
    public int moves;

    /// <summary>Seconds of that solve.</summary>
    public float time;
}
