using System.Collections;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Tasks;

/// <summary>A stepwise task running on a behaviour, resumed once per frame by the frame loop.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new(4);
    private double _waitUntil = double.NegativeInfinity;

    internal int StartedFrame { get; init; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    /// <summary>The behaviour the task runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the task has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the task; it is never resumed again.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Resumes the task by one step at game time <paramref name="now"/>.</summary>
    internal void Step(double now)
    {
        if (IsDone) return;
        if (now < _waitUntil) return;
        _waitUntil = double.NegativeInfinity;
        while (_stack.Count > 0 && !IsDone)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                // A nested task that ended hands control back to its parent within the same frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    _waitUntil = now + wait.Seconds;
                    return;
                default:
                    return;
            }
        }
        IsDone = true;
    }
}
