using Beamfold.Game.Levels;

namespace Beamfold.Game.Progress;

/// <summary>Where the level on screen comes from, which decides what its solve records and where its buttons lead.</summary>
public enum LevelSessionKind
{
    /// <summary>A level of a zone: its solve is that level's progress.</summary>
    Zone,

    /// <summary>A level record read from a file (an author trying a level): records nothing.</summary>
    File,

    /// <summary>A level opened from a level code: records nothing.</summary>
    Code,

    /// <summary>A generated level of endless play at a difficulty and seed: counted in the endless progress.</summary>
    Endless,

    /// <summary>The puzzle of one UTC day: its result is kept per date.</summary>
    Daily,

    /// <summary>The level on the editor's board: records nothing.</summary>
    Editor,
}
