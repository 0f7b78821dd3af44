using Beamfold.Engine.Core;
using Beamfold.Game.Levels;

namespace Beamfold.Game.Play;

/// <summary>Keeps the hint cool-down of the levels record running down to 0, frame by frame.</summary>
public sealed class HintCooldown : Behaviour
{
    /// <inheritdoc/>
    protected override void Update()
    {
        var levels = LevelsManager.Get();
        levels.hintCooldownTime = MathF.Max(0f, levels.hintCooldownTime - Time.DeltaTime);
    }
}
