using System.Numerics;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>The quads of one beam colour while the beam mesh is rebuilt: one sub-mesh of the combined mesh.</summary>
public sealed class SegmentBuffer
{
    /// <summary>The colour of this buffer.</summary>
    public HexTag tag = HexTag.Red;

    /// <summary>The segments of this colour, in the order met.</summary>
    public List<HexSpan> segments = new();

    /// <summary>Four world-space vertices per segment.</summary>
    public List<Vector3> vertices = new();

    /// <summary>Four texture coordinates per segment.</summary>
    public List<Vector2> uvs = new();

    /// <summary>Six indices per segment, counted from this buffer's first vertex.</summary>
    public List<int> tris = new();

    /// <summary>Empties the four lists, keeping their storage for the next rebuild.</summary>
    public void Clear()
    {
        segments.Clear();
        vertices.Clear();
        uvs.Clear();
        tris.Clear();
    }
}
