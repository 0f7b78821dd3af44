namespace Beamfold.Puzzle.Levels;

/// <summary>The difficulty shown on a zone's menu page.</summary>
public enum ZoneDifficulty
{
    /// <summary>First steps.</summary>
    Easy = 0,

    /// <summary>A little harder.</summary>
    Medium = 1,

    /// <summary>Between medium and hard.</summary>
    MediumHard = 2,

    /// <summary>Hard.</summary>
    Hard = 3,

    /// <summary>The hardest zones.</summary>
    VeryHard = 4,
}
