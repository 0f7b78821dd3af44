using Beamfold.Engine.Events;

namespace Beamfold.Game.Play;

/// <summary>After every field update, reports whether the node's cell is vacant or occupied.</summary>
public sealed class HexEventTrigger : CellEventTrigger
{
    /// <summary>Invoked after a field update when the node's cell is not vacant.</summary>
    public EventList onHexOccupied = new();

    /// <summary>Invoked after a field update when the node's cell is vacant.</summary>
    public EventList onHexVacant = new();

    /// <inheritdoc/>
    protected override void Report(Node node, Field field)
    {
        if (field.IsCellVacant(node.hex)) onHexVacant.Invoke();
        else onHexOccupied.Invoke();
    }
}
