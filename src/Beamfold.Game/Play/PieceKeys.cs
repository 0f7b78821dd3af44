using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Content;
using Beamfold.Game.Levels;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// Playing a level with the keyboard alone. While no interface control has focus, an arrow key selects a
/// movable piece (the one nearest the middle of the screen first, then the nearest in the arrow's direction),
/// shown by a ring around it. Enter or Space lifts the selected piece; the arrows then move it across the
/// vacant cells in their direction on screen, skipping occupied ones; Enter or Space drops it, counting one move
/// as a drop with the pointer does, and Escape puts it back where it was. Escape on a selection ends it. Tab
/// still walks the interface's controls, which ends the selection.
/// </summary>
public sealed class PieceKeys : Behaviour, IBackKeyTaker
{
    /// <summary>Diameter of the ring around the selected piece, in cell spacings on screen.</summary>
    public const float RING_CELLS = 1.0f;

    /// <summary>The level whose pieces are played (its field, camera and history), handed over when the scene is built.</summary>
    public LevelInitializer? level;

    /// <summary>The ring drawn around the selected piece; hidden while none is selected.</summary>
    public Image? ring;

    private MovablePiece? _selected;
    private bool _wasSolved;
    private readonly List<MovablePiece> _pieces = new(16);

    /// <summary>The selected piece, or null.</summary>
    public MovablePiece? Selected => IsAlive(_selected) ? _selected : null;

    /// <summary>Whether the selected piece is lifted and moved by the keys.</summary>
    public bool IsHolding => Selected is { dragging: true };

    /// <summary>Builds the ring's canvas in the scene being built, below the focus ring and above the level's interface.</summary>
    public static Image BuildRing()
    {
        var canvas = UiKit.Canvas("PieceRing", LevelScene.HUD_SORT_ORDER - 1);
        var rt = UiKit.Element(canvas, "Ring", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Ring;
        image.RingThickness = 0.14f;
        image.Color = UiKit.Accent;
        image.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return image;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The solve ends the selection: the ring would only stand over the answer (and under the success panel).
        bool solved = LevelField is { IsSolved: true };
        if (solved && !_wasSolved) EndSelection();
        _wasSolved = solved;
        Vector2 arrow = Arrow();
        bool submit = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        // The interface has the keys: a control is focused, or a dialog covers the board (looked up only when a
        // key asks, so a frame without one walks nothing).
        bool covered = FocusNavigator.Of(World.Current).Focused is not null
            || ((arrow != Vector2.Zero || submit) && UIDialog.Get() is { IsShown: true });
        if (covered)
        {
            EndSelection();
            ShowRing();
            return;
        }
        // A pointer took the piece (or it went away): the keys let go of it.
        if (_selected is not null && (!IsAlive(_selected) || (!_selected.dragging && Input.GetMouseButtonDown(0)))) _selected = null;

        if (arrow != Vector2.Zero)
        {
            if (IsHolding) Step(arrow);
            else Select(arrow);
        }
        else if (submit)
        {
            if (IsHolding) _selected!.Drop();
            else if (Selected is { } piece && LevelField is not null) piece.Lift(piece.Transform.Position);
        }
        ShowRing();
    }

    /// <summary>Escape puts a lifted piece back, or ends the selection; otherwise the key navigates as usual.</summary>
    public bool TakeBackKey()
    {
        if (Selected is not { } piece) return false;
        if (piece.dragging) piece.PutBack();
        else _selected = null;
        return true;
    }

    private Field? LevelField => level?.Field;

    private Camera? LevelCamera => level?.levelCamera;

    private static Vector2 Arrow()
    {
        if (Input.GetKeyDown(Key.UpArrow)) return Vector2.UnitY;
        if (Input.GetKeyDown(Key.DownArrow)) return -Vector2.UnitY;
        if (Input.GetKeyDown(Key.LeftArrow)) return -Vector2.UnitX;
        if (Input.GetKeyDown(Key.RightArrow)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    // The selection moves to the piece nearest in the arrow's direction; the first goes to the one nearest the middle.
    private void Select(Vector2 direction)
    {
        if (LevelCamera is not { } cam) return;
        EngineObject.FindObjectsByType(_pieces);
        try
        {
            if (Selected is not { } from)
            {
                var middle = new Vector2(Screen.Width, Screen.Height) * 0.5f;
                _selected = Nearest(cam, middle, static (d, _) => d.LengthSquared());
                return;
            }
            Vector2 at = ScreenOf(cam, from.Transform.Position);
            MovablePiece? next = Nearest(cam, at, (d, piece) =>
            {
                float along = Vector2.Dot(d, direction);
                if (ReferenceEquals(piece, from) || along <= 1f) return float.PositiveInfinity;
                // Straight ahead wins over diagonal: sideways distance weighs double.
                return along + 2f * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            });
            if (next is not null) _selected = next;
        }
        finally
        {
            _pieces.Clear();
        }
    }

    private MovablePiece? Nearest(Camera cam, Vector2 from, Func<Vector2, MovablePiece, float> score)
    {
        MovablePiece? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (MovablePiece piece in _pieces)
        {
            if (piece.dragging) continue;
            float s = score(ScreenOf(cam, piece.Transform.Position) - from, piece);
            if (s < bestScore)
            {
                bestScore = s;
                best = piece;
            }
        }
        return best;
    }

    // One step of the held piece: to the next vacant cell along the board direction nearest the arrow on screen.
    private void Step(Vector2 arrow)
    {
        if (LevelCamera is not { } cam || LevelField is null) return;
        MovablePiece piece = _selected!;
        Hex at = piece.lastValidPos.ToHex();
        int dir = DirectionOf(cam, at, arrow);
        // Far enough to cross any board the game ships; cells off the floor are never vacant.
        for (int steps = 1; steps <= 2 * HexBoard.RAY_RADIUS; steps++)
        {
            Hex step = Hex.AXIAL_DIRECTIONS[dir];
            var cell = new Hex(at.q + steps * step.q, at.r + steps * step.r);
            Vector3 centre = cell.ToWorld(0f);
            if (piece.CalcNearestValidPos(centre) is null) continue;
            piece.MoveTo(centre);
            return;
        }
    }

    // The board direction whose picture on screen points most nearly along the arrow. Down and Left take the
    // opposite of Up and Right, so pressing an arrow and then its opposite comes back to the same cell.
    private static int DirectionOf(Camera cam, Hex at, Vector2 arrow)
    {
        bool opposite = arrow.X < 0f || arrow.Y < 0f;
        Vector2 wanted = opposite ? -arrow : arrow;
        Vector2 origin = ScreenOf(cam, at.ToWorld(0f));
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int d = 0; d < 6; d++)
        {
            Vector2 step = ScreenOf(cam, (at + Hex.AXIAL_DIRECTIONS[d]).ToWorld(0f)) - origin;
            float dot = Vector2.Dot(Vector2.Normalize(step), wanted);
            // Ties (a direction exactly between two) go to the lower direction, the same every time.
            if (dot > bestDot + 1e-4f)
            {
                bestDot = dot;
                best = d;
            }
        }
        return opposite ? (best + 3) % 6 : best;
    }

    private void EndSelection()
    {
        if (Selected is { dragging: true } held) held.PutBack();
        _selected = null;
    }

    private void ShowRing()
    {
        if (ring is null) return;
        MovablePiece? piece = Selected;
        bool shown = piece is not null && LevelCamera is not null && ring.Canvas is not null;
        if (ring.GameObject.ActiveSelf != shown) ring.GameObject.SetActive(shown);
        if (!shown) return;
        Camera cam = LevelCamera!;
        float k = ring.Canvas!.ScaleFactor;
        Vector3 position = piece!.Transform.Position;
        Vector2 centre = ScreenOf(cam, position);
        float spacing = Vector2.Distance(centre, ScreenOf(cam, position + Vector3.UnitX));
        var rt = ring.RectTransform!;
        rt.AnchoredPosition = centre / k;
        rt.SizeDelta = new Vector2(RING_CELLS * spacing / k);
    }

    private static Vector2 ScreenOf(Camera cam, Vector3 world)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
