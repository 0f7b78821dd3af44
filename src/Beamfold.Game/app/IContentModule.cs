namespace Beamfold.Game;

/// <summary>
/// A piece of the game's authored content written as code: scenes, templates and record factories. Every
/// non-abstract implementation in the game assembly is found and installed by <see cref="GameContent.Install"/>,
/// so a subsystem adds its content in its own file.
/// </summary>
public interface IContentModule
{
    /// <summary>Install order, lowest first; ties go by type name.</summary>
    int Order { get; }

    /// <summary>Registers this module's content through <see cref="GameContent"/>.</summary>
    void Install();
}
