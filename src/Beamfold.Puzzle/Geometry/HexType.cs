namespace Beamfold.Puzzle.Geometry;

/// <summary>The kinds of board cells, pieces and beam segments.</summary>
public enum HexType
{
    /// <summary>Nothing: a cell without a board cell or piece.</summary>
    Empty = 0,
    /// <summary>A floor cell on which pieces may stand.</summary>
    Floor = 1,
    /// <summary>A wall cell.</summary>
    Wall = 2,
    /// <summary>A movable piece that stops beams.</summary>
    Absorber = 3,
    /// <summary>A movable, turnable mirror.</summary>
    Mirror = 4,
    /// <summary>A movable piece that splits beams.</summary>
    Splitter = 5,
    /// <summary>A beam source; beam segments also carry this kind.</summary>
    Emitter = 6,
    /// <summary>A cell that must be reached by a beam of its colour.</summary>
    Goal = 7,
    /// <summary>A movable, turnable mirror that acts only on beams of its own colour.</summary>
    SemiMirror = 8,
}
