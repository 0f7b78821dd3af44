using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>Forwards the field's three notifications to authored event lists while enabled.</summary>
public sealed class FieldEventTrigger : Behaviour
{
    /// <summary>Invoked on every field update.</summary>
    public EventList onFieldUpdated = new();

    /// <summary>Invoked whenever the level becomes solved.</summary>
    public EventList onFieldSolved = new();

    /// <summary>Invoked whenever the level becomes unsolved, and once at the level's start.</summary>
    public EventList onFieldUnsolved = new();

    // Made per instance when created, so a copied trigger never unsubscribes its template's handlers.
    private Action? _updated, _solved, _unsolved;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _updated = () => onFieldUpdated.Invoke();
        _solved = () => onFieldSolved.Invoke();
        _unsolved = () => onFieldUnsolved.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        EventBus bus = EventBus.Get();
        bus.fieldUpdated.Subscribe(_updated!);
        bus.fieldSolved.Subscribe(_solved!);
        bus.fieldUnsolved.Subscribe(_unsolved!);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        EventBus bus = EventBus.Get();
        bus.fieldUpdated.Unsubscribe(_updated!);
        bus.fieldSolved.Unsubscribe(_solved!);
        bus.fieldUnsolved.Unsubscribe(_unsolved!);
    }
}
