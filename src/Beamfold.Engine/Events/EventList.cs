using Beamfold.Engine.Core;

namespace Beamfold.Engine.Events;

/// <summary>
/// An authored list of callbacks without an argument (a button's press, a game event), invoked in the order
/// they were added: <see cref="EventList{TArg}"/> with nothing to pass. Callbacks added with a target are
/// remapped when the hierarchy holding the list is copied, so a copied button calls the copied component; a
/// callback whose target has been destroyed is skipped.
/// </summary>
public sealed class EventList : IRemappable
{
    private readonly EventList<ValueTuple> _list;

    /// <summary>An empty list.</summary>
    public EventList() => _list = new EventList<ValueTuple>();

    private EventList(EventList<ValueTuple> list) => _list = list;

    /// <summary>Number of callbacks.</summary>
    public int Count => _list.Count;

    /// <summary>Adds a callback that needs no target (content code that captures what it uses).</summary>
    public void Add(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _list.Add(call, _ => call());
    }

    /// <summary>Adds a callback on <paramref name="target"/>; copies of the hierarchy call the copied target.</summary>
    public void Add<T>(T target, Action<T> call) where T : EngineObject => _list.Add(target, call);

    /// <summary>
    /// Removes the last added occurrence of a target-free callback equal to <paramref name="call"/> (the same
    /// method on the same object, so a newly made delegate works); false when it is not in the list.
    /// </summary>
    public bool Remove(Action call) => _list.Remove(call);

    /// <summary>Removes every callback.</summary>
    public void Clear() => _list.Clear();

    /// <summary>
    /// Calls every callback in order. A callback's exception stops the ones after it and reaches the caller.
    /// Callbacks added or removed meanwhile take effect from the next call.
    /// </summary>
    public void Invoke() => _list.Invoke(default);

    /// <inheritdoc/>
    public object CloneRemapped(Func<EngineObject, EngineObject> remap) => new EventList(_list.CloneList(remap));
}
