using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Levels;

/// <summary>The JSON form of one zone file ("zones/" + name): its difficulty and its ten level records.</summary>
public sealed class ZoneFile
{
    /// <summary>The zone's difficulty, as its number.</summary>
    public ZoneDifficulty difficulty;

    /// <summary>The zone's level records, index order.</summary>
    public LevelData[] levelDatas = [];
}
