namespace Beamfold.Game.App;

/// <summary>An empty step on every resume, forever; see <see cref="Util.WaitInfinite"/>.</summary>
internal sealed class WaitInfiniteTask : StepTask
{
    protected override bool Step()
    {
        Current = null;
        return true;
    }
}
