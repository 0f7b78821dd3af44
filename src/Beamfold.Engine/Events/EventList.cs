namespace Beamfold.Engine;

/// <summary>
/// An authored list of callbacks, invoked in the order they were added. Callbacks added with a target are
/// remapped when the hierarchy holding the list is copied, so a copied button calls the copied component;
/// a callback whose target has been destroyed is skipped.
/// </summary>
public sealed class EventList : IRemappable
{
    private readonly List<Entry> _entries = new();
    private Entry[] _snapshot = [];
    private bool _dirty;

    private readonly record struct Entry(EngineObject? Target, Action<EngineObject>? TargetCall, Action? Call);

    /// <summary>Number of callbacks.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a callback that needs no target (content code that captures what it uses).</summary>
    public void Add(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _entries.Add(new Entry(null, null, call));
        _dirty = true;
    }

    /// <summary>Adds a callback on <paramref name="target"/>; copies of the hierarchy call the copied target.</summary>
    public void Add<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _entries.Add(new Entry(target, o => call((T)o), null));
        _dirty = true;
    }

    /// <summary>Removes the last added occurrence of a target-free callback; false when it is not in the list.</summary>
    public bool Remove(Action call)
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

    /// <summary>Calls every callback in order. Callbacks added or removed meanwhile take effect from the next call.</summary>
    public void Invoke()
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
            if (e.Call is not null) e.Call();
            else if (EngineObject.IsAlive(e.Target)) e.TargetCall!(e.Target!);
        }
    }

    /// <inheritdoc/>
    public object CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new EventList();
        foreach (var e in _entries)
            copy._entries.Add(e.Target is null ? e : e with { Target = remap(e.Target) });
        copy._dirty = true;
        return copy;
    }
}
