using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>
/// The moves of this visit of the level, for undo, and the pieces held right now. Every counted move is one
/// step, told by the piece as it lands, also a press and release that left the piece on its cell: the player
/// can always take back what the counter counted. <see cref="Undo"/> puts the last step's piece back where it
/// stood (when it moved), refreshes the field as a move does and puts the move count back to what it was
/// before that step, so a solve counts the moves of the arrangement it ends in. The history belongs to the
/// level scene, so reloading or leaving the level clears it.
/// </summary>
public sealed class MoveHistory : Behaviour
{
    /// <summary>One counted move: the piece, the positions it left and reached, and the level's move count before it.</summary>
    public readonly record struct Entry(MovablePiece Piece, Vector3 From, Vector3 To, int MovesBefore)
    {
        /// <summary>Whether the piece landed on another cell than the one it left.</summary>
        public bool Moved => From.ToHex() != To.ToHex();
    }

    private readonly List<Entry> _entries = new();
    private readonly List<MovablePiece> _held = new(2);
    private Field? _field;

    /// <summary>The kept moves, oldest first.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>True when there is a move to take back and no piece is held.</summary>
    public bool CanUndo => _entries.Count > 0 && _held.Count == 0;

    /// <summary>The pieces held right now (by pointers or the keyboard).</summary>
    public IReadOnlyList<MovablePiece> Held => _held;

    /// <summary>Hands the history the level's field (the level's start-up does).</summary>
    public void Attach(Field field) => _field = field;

    /// <summary>A piece was lifted off the board.</summary>
    public void Lifted(MovablePiece piece)
    {
        if (!_held.Contains(piece)) _held.Add(piece);
    }

    /// <summary>A piece landed, counting one move: kept as one step.</summary>
    public void Dropped(MovablePiece piece, Vector3 from, Vector3 to, int movesBefore)
    {
        _held.Remove(piece);
        _entries.Add(new Entry(piece, from, to, movesBefore));
    }

    /// <summary>A held piece went back where it was lifted from without counting a move.</summary>
    public void PutBack(MovablePiece piece) => _held.Remove(piece);

    /// <summary>
    /// Whether a held piece other than <paramref name="asking"/> claims <paramref name="cell"/>: it was lifted from
    /// there or will land there. Two held pieces thus never aim at one cell.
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

    /// <summary>
    /// Takes back the last step: puts its piece back on the cell it left (when it moved), refreshes the field
    /// and restores the move count the level had before that step. False (and nothing changes) when there is
    /// nothing to undo, a piece is held, or that cell is no longer free.
    /// </summary>
    public bool Undo()
    {
        if (!CanUndo) return false;
        // A history placed without the level's start-up (a test's scene) finds the field when first used.
        if (!IsAlive(_field)) _field = EngineObject.FindFirstObjectByType<Field>();
        Field? field = _field;
        if (field is null) return false;
        Entry last = _entries[^1];
        if (!IsAlive(last.Piece))
        {
            _entries.RemoveAt(_entries.Count - 1);
            return false;
        }
        if (last.Moved && !field.IsCellVacant(last.From.ToHex())) return false;
        _entries.RemoveAt(_entries.Count - 1);
        if (last.Moved)
        {
            MovablePiece piece = last.Piece;
            piece.PlayWarpOutEffect();
            piece.Transform.Position = last.From;
            piece.PlayWarpInEffect();
            field.Refresh();
        }
        field.moves = last.MovesBefore;
        return true;
    }

    /// <summary>Forgets every kept move (the pieces stay where they are).</summary>
    public void Clear() => _entries.Clear();
}
