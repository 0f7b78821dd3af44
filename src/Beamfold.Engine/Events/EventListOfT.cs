using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;

namespace Beamfold.Engine.Events;

/// <summary>
/// An authored list of callbacks that receive an argument (a slider's new value), invoked in the order they
/// were added. Callbacks added with a target are remapped when the hierarchy holding the list is copied, so a
/// copied widget calls the copied component; a callback whose target has been destroyed is skipped.
/// <see cref="EventList"/> is the same list for callbacks without an argument.
/// </summary>
public sealed class EventList<TArg> : IRemappable
{
    private readonly List<Entry> _entries = new();
    private Entry[] _snapshot = [];
    private bool _dirty;

    // Key is what the caller added (compared by Remove); Call runs it. Target-bound entries have no key.
    private readonly record struct Entry(EngineObject? Target, Action<EngineObject, TArg>? TargetCall, Delegate? Key, Action<TArg>? Call);

    /// <summary>Number of callbacks.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a callback that needs no target.</summary>
    public void Add(Action<TArg> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        Add(call, call);
    }

    // A target-free callback that Remove finds by key: the argument-free list keys its calls by the caller's own delegate.
    internal void Add(Delegate key, Action<TArg> call)
    {
        _entries.Add(new Entry(null, null, key, call));
        _dirty = true;
    }

    /// <summary>Adds a callback on <paramref name="target"/> that receives the argument.</summary>
    public void Add<T>(T target, Action<T, TArg> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _entries.Add(new Entry(target, (o, a) => call((T)o, a), null, null));
        _dirty = true;
    }

    /// <summary>Adds a callback on <paramref name="target"/> that ignores the argument (a handler that reads the widget itself).</summary>
    public void Add<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(call);
        Add<T>(target, (t, _) => call(t));
    }

    /// <summary>Removes the last added occurrence of a target-free callback; false when it is not in the list.</summary>
    public bool Remove(Action<TArg> call) => Remove((Delegate)call);

    internal bool Remove(Delegate? key)
    {
        if (key is null) return false;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            // Delegates are equal when they name the same method on the same object, so a newly made one matches.
            if (!Equals(_entries[i].Key, key)) continue;
            _entries.RemoveAt(i);
            _dirty = true;
            return true;
        }
        return false;
    }

    /// <summary>Removes every callback.</summary>
    public void Clear()
    {
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Calls every callback in order with <paramref name="arg"/>. A callback's exception stops the ones after it
    /// and reaches the caller. Callbacks added or removed meanwhile take effect from the next call.
    /// </summary>
    public void Invoke(TArg arg)
    {
        if (_dirty)
        {
            _snapshot = _entries.ToArray();
            _dirty = false;
        }
        var run = _snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            var e = run[i];
            if (e.Call is not null) e.Call(arg);
            else if (EngineObject.IsAlive(e.Target)) e.TargetCall!(e.Target!, arg);
        }
    }

    /// <inheritdoc/>
    public object CloneRemapped(Func<EngineObject, EngineObject> remap) => CloneList(remap);

    internal EventList<TArg> CloneList(Func<EngineObject, EngineObject> remap)
    {
        var copy = new EventList<TArg>();
        foreach (var e in _entries)
            copy._entries.Add(e.Target is null ? e : e with { Target = remap(e.Target) });
        copy._dirty = true;
        return copy;
    }
}
