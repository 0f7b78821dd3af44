namespace Beamfold.Puzzle.Board;

/// <summary>
/// Figures of one search walk, filled in as the lazy stages run: the level tools read them to measure how hard
/// a level is. Pass one object to both stages of a search; nothing in the game needs it.
/// </summary>
public sealed class HexSearchStatistics
{
    /// <summary>Turns of the trace loop, skipped steps included.</summary>
    public int traceTurns;

    /// <summary>Traces yielded.</summary>
    public int traces;

    /// <summary>Candidate sets taken by the solver, repeats included.</summary>
    public int candidates;

    /// <summary>Solutions yielded.</summary>
    public int solutions;

    /// <summary>The trace loop hit its turn limit.</summary>
    public bool tracerLimitReached;

    /// <summary>The solver hit its candidate limit.</summary>
    public bool solverLimitReached;
}
