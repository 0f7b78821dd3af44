namespace Beamfold.Puzzle.Geometry;

/// <summary>The three beam colours.</summary>
public enum HexTag
{
    /// <summary>Red, also the colour of kinds that carry none.</summary>
    Red = 0,
    /// <summary>Green.</summary>
    Green = 1,
    /// <summary>Blue.</summary>
    Blue = 2,
}
