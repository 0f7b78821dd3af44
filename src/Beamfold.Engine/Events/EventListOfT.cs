namespace Beamfold.Engine;

/// <summary>
/// An authored list of callbacks that receive an argument (a slider's new value), invoked in the order they
/// were added; targets are remapped like those of <see cref="EventList"/>.
/// </summary>
public sealed class EventList<TArg> : IRemappable
{
    private readonly List<Entry> _entries = new();
    private Entry[] _snapshot = [];
    private bool _dirty;

    private readonly record struct Entry(EngineObject? Target, Action<EngineObject, TArg>? TargetCall, Action<TArg>? Call);

    /// <summary>Number of callbacks.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a callback that needs no target.</summary>
    public void Add(Action<TArg> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _entries.Add(new Entry(null, null, call));
        _dirty = true;
    }

    /// <summary>Adds a callback on <paramref name="target"/> that receives the argument.</summary>
    public void Add<T>(T target, Action<T, TArg> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _entries.Add(new Entry(target, (o, a) => call((T)o, a), null));
        _dirty = true;
    }

    /// <summary>Adds a callback on <paramref name="target"/> that ignores the argument (a handler that reads the widget itself).</summary>
    public void Add<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(call);
        Add<T>(target, (t, _) => call(t));
    }

    /// <summary>Removes the last added occurrence of a target-free callback; false when it is not in the list.</summary>
    public bool Remove(Action<TArg> call)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Call != call) continue;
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

    /// <summary>Calls every callback in order with <paramref name="arg"/>.</summary>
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
    public object CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new EventList<TArg>();
        foreach (var e in _entries)
            copy._entries.Add(e.Target is null ? e : e with { Target = remap(e.Target) });
        copy._dirty = true;
        return copy;
    }
}
