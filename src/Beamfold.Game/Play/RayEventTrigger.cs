using Beamfold.Engine.Events;

namespace Beamfold.Game.Play;

/// <summary>After a field update, reports whether a beam of the node's colour lies in the node's cell, when that changed.</summary>
public sealed class RayEventTrigger : CellEventTrigger
{
    /// <summary>Invoked after a field update when a beam of the node's colour now (or, at first, does) lie in its cell.</summary>
    public EventList onRayEnter = new();

    /// <summary>Invoked after a field update when none does any more (or, at first, none does).</summary>
    public EventList onRayLeave = new();

    /// <inheritdoc/>
    protected override bool Test(Node node, Field field) => field.IsRayAt(node.hex, node.tag);

    /// <inheritdoc/>
    protected override void Report(bool state)
    {
        if (state) onRayEnter.Invoke();
        else onRayLeave.Invoke();
    }
}
