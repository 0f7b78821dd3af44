using System.Collections;

namespace Beamfold.Game.App;

/// <summary>
/// The primitive steps of a task with all nesting flattened: a nested task is drained in place, one of its
/// steps per resume, and one that yields nothing costs no resume. See <see cref="Util.Unwind"/>.
/// </summary>
internal sealed class UnwindTask(IEnumerator it) : StepTask
{
    private readonly Stack<IEnumerator> _stack = new([it]);

    protected override bool Step()
    {
        try
        {
            while (_stack.Count > 0)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    Release(_stack.Pop());
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }
                Current = top.Current;
                return true;
            }
            return false;
        }
        catch
        {
            // The failure goes on unchanged; the tasks being walked are still released.
            while (_stack.Count > 0) Release(_stack.Pop());
            throw;
        }
    }

    private static void Release(IEnumerator e) => (e as IDisposable)?.Dispose();
}
