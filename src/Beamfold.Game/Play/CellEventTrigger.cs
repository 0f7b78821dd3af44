using Beamfold.Engine.Core;
using Beamfold.Game.Services;

namespace Beamfold.Game.Play;

/// <summary>
/// A trigger on a node that reports the state of the node's cell after every field update; the cell and ray
/// triggers differ only in which state they test.
/// </summary>
public abstract class CellEventTrigger : Behaviour
{
    private Node? node;
    private Field? field;
    private Action? _onRefresh;

    /// <inheritdoc/>
    protected override void Awake()
    {
        node = GetComponent<Node>();
        _onRefresh = OnRefresh;
    }

    /// <summary>Hands the trigger the level's field (the level's start-up does, as it builds the node).</summary>
    public void Attach(Field levelField) => field = levelField;

    /// <inheritdoc/>
    protected override void OnEnable() => EventBus.Get().fieldUpdated.Add(_onRefresh!);

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().fieldUpdated.Remove(_onRefresh!);

    /// <summary>Invokes exactly one of the trigger's two lists for the current state of the cell.</summary>
    public void OnRefresh()
    {
        // A trigger placed by hand rather than by the level's start-up finds the field at its first update.
        if (!IsAlive(field)) field = EngineObject.FindFirstObjectByType<Field>();
        if (node is null || field is null) return;
        Report(node, field);
    }

    /// <summary>Invokes the list that matches the cell of <paramref name="node"/> on <paramref name="field"/>.</summary>
    protected abstract void Report(Node node, Field field);
}
