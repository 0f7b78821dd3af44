using System.Collections;

namespace Beamfold.Game.App;

/// <summary>
/// Base of the game's hand-written stepwise tasks: forward-only, consumed once. Written as classes rather
/// than iterators so that laziness and the reset failure are exactly as the game needs them.
/// </summary>
public abstract class StepTask : IEnumerator<object?>
{
    /// <summary>The step value of the last resume.</summary>
    public object? Current { get; protected set; }

    /// <summary>True once the task has ended; it stays ended.</summary>
    public bool IsEnded { get; protected set; }

    /// <summary>Resumes the task by one step; false when it has ended.</summary>
    public bool MoveNext()
    {
        if (IsEnded) return false;
        if (Step()) return true;
        IsEnded = true;
        Current = null;
        return false;
    }

    /// <summary>One resume: set <see cref="Current"/> and return true, or return false to end.</summary>
    protected abstract bool Step();

    /// <summary>A task cannot be restarted.</summary>
    /// <exception cref="NotSupportedException">Always.</exception>
    public void Reset() => throw new NotSupportedException("not supported");

    /// <summary>Does nothing: a task holds nothing to release.</summary>
    public void Dispose() => GC.SuppressFinalize(this);
}
