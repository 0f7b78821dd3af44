using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>After every field update, reports whether a beam of the node's colour lies in the node's cell.</summary>
public sealed class RayEventTrigger : Behaviour
{
    /// <summary>Invoked after a field update when a beam of the node's colour lies in its cell.</summary>
    public EventList onRayEnter = new();

    /// <summary>Invoked after a field update when none does.</summary>
    public EventList onRayLeave = new();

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
        if (node is null || field is null) return;
        if (field.IsRayAt(node.hex, node.tag)) onRayEnter.Invoke();
        else onRayLeave.Invoke();
    }
}
