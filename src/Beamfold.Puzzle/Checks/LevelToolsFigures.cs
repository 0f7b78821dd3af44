using Beamfold.Puzzle.Generator;

namespace Beamfold.Puzzle.Checks;

/// <summary>The measured figures of one level: what makes it harder or easier.</summary>
public sealed class LevelToolsFigures
{
    /// <summary>Level name ("Zone-3") or the file name of a loose record.</summary>
    public string name = "";

    /// <summary>Movable pieces.</summary>
    public int pieces;

    /// <summary>Floor cells without a piece at the start.</summary>
    public int freeFloor;

    /// <summary>Turns of the bounded search's trace loop.</summary>
    public int traceTurns;

    /// <summary>Traces the bounded search found.</summary>
    public int traces;

    /// <summary>Candidates the bounded search took until its first solution; −1 when it found none.</summary>
    public int candidatesToFirst = -1;

    /// <summary>Solutions the bounded search found (to its limits).</summary>
    public int searchSolutions;

    /// <summary>The bounded search's tracer hit its limit.</summary>
    public bool tracerLimitReached;

    /// <summary>The bounded search's solver hit its limit.</summary>
    public bool solverLimitReached;

    /// <summary>Moves of a single piece to another free floor cell that solve the level.</summary>
    public int oneMoveSolutions;

    /// <summary>Distinct solutions of the exhaustive search; −1 when it was not run.</summary>
    public int exhaustiveSolutions = -1;

    /// <summary>The exhaustive search ran to its end (the count is exact).</summary>
    public bool exhaustiveComplete;

    /// <summary>Beam propagations of the exhaustive search.</summary>
    public int exhaustivePropagations;

    /// <summary>The difficulty figure and its measures; null when not graded.</summary>
    public LevelGrade? grade;

    /// <summary>Par: the fewest moves from the start to the stored solution; null when unknown.</summary>
    public int? par;
}
