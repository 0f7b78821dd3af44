namespace Beamfold.Puzzle.Checks;

/// <summary>The verdict on one level: its figures and what is wrong with it (nothing when it passes).</summary>
public sealed class LevelToolsCheck
{
    /// <summary>The level's figures (those that could be measured).</summary>
    public LevelToolsFigures figures = new();

    /// <summary>The checks that every piece and rule has its reason; null when they were not run.</summary>
    public LevelReasons? reasons;

    /// <summary>One line per fault.</summary>
    public List<string> failures = new();

    /// <summary>No fault.</summary>
    public bool passed => failures.Count == 0;
}
