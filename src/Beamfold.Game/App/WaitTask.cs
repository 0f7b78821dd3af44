using Beamfold.Engine.Core;

namespace Beamfold.Game.App;

/// <summary>Lasts a number of seconds of game time; see <see cref="Util.Wait"/>.</summary>
internal sealed class WaitTask(float seconds) : StepTask
{
    private float _elapsed;

    protected override bool Step()
    {
        // Strict: with seconds ≤ 0 the task ends on its first resume without a step.
        if (!(_elapsed < seconds)) return false;
        _elapsed += Time.DeltaTime;
        Current = null;
        return true;
    }
}
