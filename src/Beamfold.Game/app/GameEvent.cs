namespace Beamfold.Game;

/// <summary>
/// One global event of the <see cref="EventBus"/>: handlers without arguments, called synchronously in the
/// order they were subscribed. It starts with one handler that does nothing, so raising never needs an
/// emptiness test.
/// </summary>
public sealed class GameEvent
{
    private static readonly Action Nothing = static () => { };

    private readonly List<Action> _handlers = [Nothing];
    private Action[] _snapshot = [];
    private bool _dirty = true;

    /// <summary>Registrations, the starting do-nothing handler included.</summary>
    public int HandlerCount => _handlers.Count;

    /// <summary>Appends a registration of <paramref name="handler"/>; a handler subscribed twice runs twice.</summary>
    public void Subscribe(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _dirty = true;
    }

    /// <summary>
    /// Removes the most recent registration equal to <paramref name="handler"/> (same method on the same
    /// object, so a newly made delegate works); false when none is registered.
    /// </summary>
    public bool Unsubscribe(Action handler)
    {
        if (handler is null) return false;
        int i = _handlers.LastIndexOf(handler);
        if (i <= 0) return false; // index 0 is the starting handler, which nobody else can name
        _handlers.RemoveAt(i);
        _dirty = true;
        return true;
    }

    /// <summary>
    /// Calls every handler in subscription order. A handler's exception stops the ones after it and reaches
    /// the caller. Changes to the list made by a handler take effect from the next raise.
    /// </summary>
    public void Raise()
    {
        if (_dirty)
        {
            _snapshot = _handlers.ToArray();
            _dirty = false;
        }
        var handlers = _snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    /// <summary>Same as <see cref="Raise"/>; reads like calling a delegate.</summary>
    public void Invoke() => Raise();
}
