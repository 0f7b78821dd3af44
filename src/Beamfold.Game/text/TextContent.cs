namespace Beamfold.Game;

/// <summary>The localization record as content.</summary>
internal sealed class TextContent : IContentModule
{
    /// <inheritdoc/>
    public int Order => 100;

    /// <inheritdoc/>
    public void Install() => GameContent.RegisterServiceRecord<Localization>();
}
