using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// The moves of this visit of the level, for undo. Every counted move is one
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
    private Field? _field;

    /// <summary>The kept moves, oldest first.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>True when there is a move to take back and no piece is held.</summary>
    public bool CanUndo => _entries.Count > 0 && _field is { HeldPieces.Count: 0 };

    /// <summary>Hands the history the level's field (the level's start-up does).</summary>
    public void Attach(Field field) => _field = field;

    /// <summary>A piece landed on <paramref name="field"/>, counting one move: kept as one step.</summary>
    public void Dropped(MovablePiece piece, Field field, Vector3 from, Vector3 to, int movesBefore)
    {
        _field ??= field;
        _entries.Add(new Entry(piece, from, to, movesBefore));
    }

    /// <summary>
    /// Takes back the last step: puts its piece back on the cell it left (when it moved), refreshes the field
    /// and restores the move count the level had before that step. False (and nothing changes) when there is
    /// nothing to undo, a piece is held, or that cell is no longer free.
    /// </summary>
    public bool Undo()
    {
        if (!CanUndo) return false;
        Field field = _field!;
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
