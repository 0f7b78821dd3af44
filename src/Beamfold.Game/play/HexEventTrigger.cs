using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>After every field update, reports whether the node's cell is vacant or occupied.</summary>
public sealed class HexEventTrigger : Behaviour
{
    /// <summary>Invoked after a field update when the node's cell is not vacant.</summary>
    public EventList onHexOccupied = new();

    /// <summary>Invoked after a field update when the node's cell is vacant.</summary>
    public EventList onHexVacant = new();

    private Node? node;
    private Field? field;
    private Action? _onRefresh;

    /// <inheritdoc/>
    protected override void Awake()
    {
        node = GetComponent<Node>();
        field = EngineObject.FindFirstObjectByType<Field>();
        _onRefresh = OnRefresh;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => EventBus.Get().fieldUpdated.Subscribe(_onRefresh!);

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().fieldUpdated.Unsubscribe(_onRefresh!);

    /// <summary>Invokes exactly one of the two lists for the current state of the cell.</summary>
    public void OnRefresh()
    {
        // Placed before any field existed: nothing to report on.
        if (node is null || field is null) return;
        if (field.IsCellVacant(node.hex)) onHexVacant.Invoke();
        else onHexOccupied.Invoke();
    }
}
