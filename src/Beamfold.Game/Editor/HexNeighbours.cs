using Beamfold.Engine.Core;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Editor;

/// <summary>Authoring guide: a yellow sphere on each of the six neighbours of the object's cell.</summary>
public sealed class HexNeighbours : Behaviour
{
    /// <summary>The cell under the object.</summary>
    public Hex hex => Hex.FromWorld(Transform.Position);

    /// <inheritdoc/>
    protected override void Update()
    {
        foreach (Hex n in hex.Neighbours()) EditorGuides.DrawSphere(n, EditorGuides.Yellow);
    }
}
