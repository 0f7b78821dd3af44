using Beamfold.Engine.Maths;

namespace Beamfold.Game.App;

/// <summary>Yields one nested <see cref="WaitTask"/> of a duration drawn on the first resume; see <see cref="Util.WaitRandom"/>.</summary>
internal sealed class WaitRandomTask(float min, float max) : StepTask
{
    private bool _yielded;

    protected override bool Step()
    {
        if (_yielded) return false;
        _yielded = true;
        Current = new WaitTask(Rng.Range(min, max));
        return true;
    }
}
