using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Game.Services;

namespace Beamfold.Game.Play;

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
        bus.fieldUpdated.Add(_updated!);
        bus.fieldSolved.Add(_solved!);
        bus.fieldUnsolved.Add(_unsolved!);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        EventBus bus = EventBus.Get();
        bus.fieldUpdated.Remove(_updated!);
        bus.fieldSolved.Remove(_solved!);
        bus.fieldUnsolved.Remove(_unsolved!);
    }
}
