using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>The quads of one beam colour while the beam mesh is rebuilt: one sub-mesh of the combined mesh (its vertices are written straight into the combined mesh's lists).</summary>
public sealed class SegmentBuffer
{
    /// <summary>The colour of this buffer.</summary>
    public HexTag tag = HexTag.Red;

    /// <summary>The segments of this colour, in the order met.</summary>
    public List<HexSpan> segments = new();

    /// <summary>Six indices per segment, counted from this buffer's first vertex.</summary>
    public List<int> tris = new();

    /// <summary>Empties the lists, keeping their storage for the next rebuild.</summary>
    public void Clear()
    {
        segments.Clear();
        tris.Clear();
    }
}
