using Beamfold.Engine.Events;

namespace Beamfold.Game.Play;

/// <summary>After a field update, reports whether the node's cell is vacant or occupied, when that changed.</summary>
public sealed class HexEventTrigger : CellEventTrigger
{
    /// <summary>Invoked after a field update when the node's cell is no longer (or, at first, not) vacant.</summary>
    public EventList onHexOccupied = new();

    /// <summary>Invoked after a field update when the node's cell is now (or, at first, is) vacant.</summary>
    public EventList onHexVacant = new();

    /// <inheritdoc/>
    protected override bool Test(Node node, Field field) => field.IsCellVacant(node.hex);

    /// <inheritdoc/>
    protected override void Report(bool state)
    {
        if (state) onHexVacant.Invoke();
        else onHexOccupied.Invoke();
    }
}
