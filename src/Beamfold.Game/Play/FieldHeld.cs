using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

public partial class Field
{
    // The pieces held off the board right now, by pointers or the keyboard.
    private readonly List<MovablePiece> _held = new(2);

    /// <summary>The pieces held right now.</summary>
    public IReadOnlyList<MovablePiece> HeldPieces => _held;

    /// <summary>A piece was lifted off the board.</summary>
    public void Hold(MovablePiece piece)
    {
        if (!_held.Contains(piece)) _held.Add(piece);
    }

    /// <summary>A held piece is back on the board.</summary>
    public void Release(MovablePiece piece) => _held.Remove(piece);

    /// <summary>
    /// Whether a held piece other than <paramref name="asking"/> claims <paramref name="cell"/>: it was lifted from
    /// there or will land there. Held pieces are off the board, so without this two of them could aim at one
    /// vacant cell; a cell holds one piece, whatever the number of pointers.
    /// </summary>
    public bool IsClaimed(Hex cell, MovablePiece asking)
    {
        foreach (MovablePiece piece in _held)
        {
            if (ReferenceEquals(piece, asking) || !IsAlive(piece)) continue;
            if (piece.LiftedFrom == cell || piece.lastValidPos.ToHex() == cell) return true;
        }
        return false;
    }
}
