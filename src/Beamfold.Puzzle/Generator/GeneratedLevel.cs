using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Generator;

/// <summary>The outcome of one generation: the level (null when none was found) and how the search went.</summary>
public sealed class GeneratedLevel
{
    /// <summary>The level record, or null when no candidate passed within the attempts.</summary>
    public LevelData? level;

    /// <summary>The level's difficulty figure and its measures; null without a level.</summary>
    public LevelGrade? grade;

    /// <summary>Candidate levels built.</summary>
    public int attempts;

    /// <summary>Candidates dropped because a second solution exists.</summary>
    public int ambiguous;

    /// <summary>Candidates dropped because their uniqueness could not be proven within the bound.</summary>
    public int unproven;

    /// <summary>Unique candidates dropped because their figure fell outside the band.</summary>
    public int outOfBand;

    /// <summary>Candidates that could not be finished, by reason (in the order the reasons first came up).</summary>
    public OrderedDictionary<string, int> unbuilt = new(StringComparer.Ordinal);

    /// <summary>Why no level was found; null when one was.</summary>
    public string? failure;
}
