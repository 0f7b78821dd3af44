namespace Beamfold.Puzzle.Checks;

/// <summary>The verdict on one level: its figures and what is wrong with it (nothing when it passes).</summary>
public sealed class LevelToolsCheck
{
    /// <summary>The level's figures (those that could be measured).</summary>
    public LevelToolsFigures figures = new();

    /// <summary>One line per fault.</summary>
    public List<string> failures = new();

    /// <summary>No fault.</summary>
    public bool passed => failures.Count == 0;
}
