using Beamfold.Engine.Core;

namespace Beamfold.Game.UI;

/// <summary>A scene-name overlay left in scenes by earlier builds; it is never shown and removes its object when created.</summary>
public sealed class HudSceneName : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => Destroy(GameObject);
}
