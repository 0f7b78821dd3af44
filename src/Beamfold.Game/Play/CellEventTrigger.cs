using Beamfold.Engine.Core;
using Beamfold.Game.Services;

namespace Beamfold.Game.Play;

/// <summary>
/// A trigger on a node that reports the state of the node's cell after a field update: the first update after
/// it is enabled, and then each update that finds the state changed. The cell and ray triggers differ only in
/// which state they test.
/// </summary>
public abstract class CellEventTrigger : Behaviour
{
    private Node? node;
    private Field? field;
    private Action? _onRefresh;

    // The state last reported since the trigger was enabled, if any. A refresh leaves most cells as they were (a
    // move changes a few of hundreds), and those triggers then touch nothing.
    private bool? _reported;

    /// <inheritdoc/>
    protected override void Awake()
    {
        node = GetComponent<Node>();
        _onRefresh = OnRefresh;
    }

    /// <summary>Hands the trigger the level's field (the level's start-up does, as it builds the node).</summary>
    public void Attach(Field levelField) => field = levelField;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // What its lists did before it was disabled (or in the trigger it was copied from) may have been undone since.
        _reported = null;
        EventBus.Get().fieldUpdated.Add(_onRefresh!);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().fieldUpdated.Remove(_onRefresh!);

    /// <summary>Invokes one of the trigger's two lists when the cell's state is not the one last reported.</summary>
    public void OnRefresh()
    {
        // A trigger placed by hand rather than by the level's start-up finds the field at its first update.
        if (!IsAlive(field)) field = EngineObject.FindFirstObjectByType<Field>();
        if (node is null || field is null) return;
        bool state = Test(node, field);
        if (_reported == state) return;
        _reported = state;
        Report(state);
    }

    /// <summary>The state of the cell of <paramref name="node"/> on <paramref name="field"/> (vacant, lit).</summary>
    protected abstract bool Test(Node node, Field field);

    /// <summary>Invokes the list that matches <paramref name="state"/>.</summary>
    protected abstract void Report(bool state);
}
