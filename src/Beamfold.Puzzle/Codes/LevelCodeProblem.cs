namespace Beamfold.Puzzle.Codes;

/// <summary>Why a level code could not be read, or a level could not be turned into one.</summary>
public enum LevelCodeProblem
{
    /// <summary>No problem.</summary>
    None = 0,

    /// <summary>Nothing was given.</summary>
    Empty,

    /// <summary>Longer than any level code can be.</summary>
    TooLong,

    /// <summary>Holds a character that no level code uses.</summary>
    NotACode,

    /// <summary>Too short to hold a level: cut off.</summary>
    TooShort,

    /// <summary>The checksum does not match: a character is wrong, missing or extra.</summary>
    Damaged,

    /// <summary>Written by another version of the game, in a format this one does not read.</summary>
    OtherFormat,

    /// <summary>The checksum matches but the content is not a level (made by hand or by another program).</summary>
    Malformed,

    /// <summary>The level holds more than a code can carry.</summary>
    LevelTooLarge,

    /// <summary>A template or skybox name of the level is not valid text (a broken character) or too long for a code.</summary>
    LevelNameUnfit,
}
