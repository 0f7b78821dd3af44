using Beamfold.Engine.Core;

namespace Beamfold.Game.UI;

/// <summary>A frame-rate overlay left in scenes by earlier builds; it is never shown and removes its object when created.</summary>
public sealed class HudFPS : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => Destroy(GameObject);
}
