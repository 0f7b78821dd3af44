using System.Collections;

namespace Beamfold.Game.App;

/// <summary>Advances the unwound inner task while the condition holds; see <see cref="Util.StepWhile"/>.</summary>
internal sealed class StepWhileTask(Func<bool> condition, IEnumerator inner) : StepTask
{
    private UnwindTask? _unwound;

    protected override bool Step()
    {
        _unwound ??= new UnwindTask(inner);
        if (!condition()) return false;
        if (!_unwound.MoveNext()) return false;
        Current = _unwound.Current;
        return true;
    }
}
