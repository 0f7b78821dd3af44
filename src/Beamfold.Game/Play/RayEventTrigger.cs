using Beamfold.Engine.Events;

namespace Beamfold.Game.Play;

/// <summary>After every field update, reports whether a beam of the node's colour lies in the node's cell.</summary>
public sealed class RayEventTrigger : CellEventTrigger
{
    /// <summary>Invoked after a field update when a beam of the node's colour lies in its cell.</summary>
    public EventList onRayEnter = new();

    /// <summary>Invoked after a field update when none does.</summary>
    public EventList onRayLeave = new();

    /// <inheritdoc/>
    protected override void Report(Node node, Field field)
    {
        if (field.IsRayAt(node.hex, node.tag)) onRayEnter.Invoke();
        else onRayLeave.Invoke();
    }
}
