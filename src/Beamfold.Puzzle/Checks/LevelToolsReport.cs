namespace Beamfold.Puzzle.Checks;

/// <summary>The verdict on the shipped data: faults of the zone set as a whole and one check per level.</summary>
public sealed class LevelToolsReport
{
    /// <summary>Faults that belong to no single level (zone count, names, difficulties, titles, loading).</summary>
    public List<string> failures = new();

    /// <summary>The levels, in play order.</summary>
    public List<LevelToolsCheck> levels = new();

    /// <summary>No fault anywhere.</summary>
    public bool passed => failures.Count == 0 && levels.TrueForAll(l => l.passed);
}
