using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Board;

/// <summary>Small fixtures: a disc of floor with cells and pieces placed by shorthand.</summary>
internal static class BoardBuilder
{
    public static HexSpan Span(int q, int r, HexType type, int dir = 0, HexTag tag = HexTag.Red) =>
        new(new Hex(q, r), dir, tag, type);

    public static HexBoard FloorDisc(int radius, params HexSpan[] spans)
    {
        var board = new HexBoard();
        foreach (HexSpan span in spans)
            board.AddSpan(span);
        // Floors never displace what is already there, so adding them last leaves the static cells.
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, radius))
            board.AddSpan(new HexSpan(h, 0, HexTag.Red, HexType.Floor));
        return board;
    }

    public static string[] Texts<T>(IEnumerable<T> items) where T : notnull => items.Select(s => s.ToString()!).ToArray();
}
