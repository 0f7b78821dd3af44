using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Progress;

/// <summary>The saved endless play of one difficulty; the field names are the keys in "player.dat".</summary>
public sealed class PlayerEndlessData
{
    /// <summary>The difficulty, as its number (the zones' difficulties).</summary>
    public ZoneDifficulty difficulty;

    /// <summary>Generated levels solved at this difficulty.</summary>
    public int solved;

    /// <summary>Of those, the ones solved in no more moves than their par.</summary>
    public int atPar;

    /// <summary>The best solve against its level's par: moves minus par (0 is at par); null before a solve with a known par.</summary>
    public int? bestOverPar;

    /// <summary>Seed of the last level started at this difficulty, so endless play can take it up again; null before the first.</summary>
    public int? seed;
}
