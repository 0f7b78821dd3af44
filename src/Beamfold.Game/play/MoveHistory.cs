using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>
/// The moves of this visit of the level, for undo. It watches the field's updates instead of the pieces: at
/// every update while no piece is held it compares where each piece rests with where it rested before, and a
/// piece on another cell is one move (a drop on the cell it was lifted from changes nothing and is not kept).
/// <see cref="Undo"/> puts the last moved piece back where it stood, refreshes the field as a move does and
/// puts the move count back to what it was before that move, so a taken-back move costs nothing and a solve
/// counts the moves of the arrangement it ends in. The history belongs to the level scene, so reloading or
/// leaving the level clears it.
/// </summary>
public sealed class MoveHistory : Behaviour
{
    /// <summary>One move: the piece, the positions it left and reached, and the level's move count before it.</summary>
    public readonly record struct Entry(MovablePiece Piece, Vector3 From, Vector3 To, int MovesBefore);

    private readonly List<Entry> _entries = new();
    private readonly Dictionary<MovablePiece, Vector3> _resting = new();
    private readonly List<MovablePiece> _pieces = new();
    private Action? _onUpdated;
    private Field? _field;
    private bool _undoing;

    /// <summary>The kept moves, oldest first.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>True when there is a move to take back and no piece is held.</summary>
    public bool CanUndo
    {
        get
        {
            if (_entries.Count == 0 || FindField() is null) return false;
            EngineObject.FindObjectsByType(_pieces);
            bool held = _pieces.Exists(p => p.dragging);
            _pieces.Clear();
            return !held;
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => _onUpdated = OnFieldUpdated;

    /// <inheritdoc/>
    protected override void OnEnable() => EventBus.Get().fieldUpdated.Add(_onUpdated!);

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().fieldUpdated.Remove(_onUpdated!);

    private Field? FindField()
    {
        if (!IsAlive(_field)) _field = EngineObject.FindFirstObjectByType<Field>();
        return _field;
    }

    private void OnFieldUpdated()
    {
        if (_undoing) return;
        EngineObject.FindObjectsByType(_pieces);
        try
        {
            // Lifting a piece refreshes the field too; the move is only known once every piece rests.
            if (_pieces.Exists(p => p.dragging)) return;
            // The drop refreshes the field before it counts itself, so the count still says "before this move".
            int movesBefore = FindField()?.moves ?? 0;
            foreach (MovablePiece piece in _pieces)
            {
                Vector3 now = piece.Transform.Position;
                if (_resting.TryGetValue(piece, out Vector3 before) && before.ToHex() != now.ToHex())
                    _entries.Add(new Entry(piece, before, now, movesBefore));
                _resting[piece] = now;
            }
        }
        finally
        {
            _pieces.Clear();
        }
    }

    /// <summary>
    /// Puts the last moved piece back on the cell it left, refreshes the field and restores the move count
    /// the level had before that move. False
    /// (and nothing changes) when there is nothing to undo, a piece is held, or that cell is no longer free.
    /// </summary>
    public bool Undo()
    {
        Field? field = FindField();
        if (!CanUndo || field is null) return false;
        Entry last = _entries[^1];
        if (!IsAlive(last.Piece))
        {
            _entries.RemoveAt(_entries.Count - 1);
            return false;
        }
        if (!field.IsCellVacant(last.From.ToHex())) return false;
        _entries.RemoveAt(_entries.Count - 1);

        MovablePiece piece = last.Piece;
        piece.PlayWarpOutEffect();
        piece.Transform.Position = last.From;
        piece.PlayWarpInEffect();
        _undoing = true;
        try
        {
            field.Refresh();
        }
        finally
        {
            _undoing = false;
        }
        _resting[piece] = last.From;
        field.moves = last.MovesBefore;
        return true;
    }

    /// <summary>Forgets every kept move (the pieces stay where they are).</summary>
    public void Clear() => _entries.Clear();
}
