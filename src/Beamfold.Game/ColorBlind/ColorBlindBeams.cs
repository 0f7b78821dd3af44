using Beamfold.Engine.Core;

namespace Beamfold.Game.ColorBlind;

/// <summary>Applies the stored colour-blind setting to the beams when the level scene starts.</summary>
public sealed class ColorBlindBeams : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => ColorBlindMode.Apply();
}
