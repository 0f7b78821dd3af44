namespace Beamfold.Game;

/// <summary>
/// Installs the fixture level content (<see cref="PlayFixtures"/>) as a fallback: it fills only what the
/// configuration record still lacks, after every lower-order module has filled its part.
/// </summary>
public sealed class PlayFixtureContent : IContentModule
{
    /// <inheritdoc/>
    public int Order => 900;

    /// <inheritdoc/>
    public void Install() => GameContent.Populate<ConfigMap>(PlayFixtures.FillConfig);
}
