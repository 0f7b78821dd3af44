namespace Beamfold.Game.Endless;

/// <summary>What kind of generated level is on screen.</summary>
public enum EndlessMode
{
    /// <summary>No generated level: a zone level, a file or a code.</summary>
    None = 0,

    /// <summary>A level of endless play at a chosen difficulty and seed.</summary>
    Endless,

    /// <summary>The puzzle of one UTC day.</summary>
    Daily,
}
