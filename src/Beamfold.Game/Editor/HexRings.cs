using Beamfold.Engine.Core;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Editor;

/// <summary>Authoring guide: a magenta sphere on each cell of the spiral from <see cref="minRadius"/> to <see cref="maxRadius"/> around the object's cell.</summary>
public sealed class HexRings : Behaviour
{
    /// <summary>Innermost ring drawn (0 includes the cell itself).</summary>
    public int minRadius;

    /// <summary>Outermost ring drawn.</summary>
    public int maxRadius;

    /// <summary>The cell under the object.</summary>
    public Hex hex => Hex.FromWorld(Transform.Position);

    /// <inheritdoc/>
    protected override void Update()
    {
        foreach (Hex h in Hex.Spiral(hex, minRadius, maxRadius)) EditorGuides.DrawSphere(h, EditorGuides.Magenta);
    }
}
