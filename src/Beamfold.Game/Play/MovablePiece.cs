using System.Numerics;
using Microsoft.Extensions.Logging;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// A piece the player drags from cell to cell. While held it is off the board (its node disabled) and drawn
/// with the drag material; it snaps to the centre of the vacant floor cell under the pointer or floats under
/// it. On release it lands on the last cell it snapped to, the field refreshes and one move is counted, which
/// the level's history keeps as one step. The level's start-up hands it the field, the camera and the history.
/// The level's <see cref="DragGuide"/>, when there is one, shows the free cells, the landing cell and a piece
/// held away from any free cell.
/// </summary>
public sealed class MovablePiece : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Largest distance from the floor point to its cell's centre at which the piece snaps to that cell.</summary>
    public const float snapDistance = 0.6f;

    /// <summary>A drag is in progress.</summary>
    public bool dragging;

    /// <summary>The pointer's floor point minus the piece's position at pointer-down (recorded only).</summary>
    public Vector3 dragOffset;

    /// <summary>Where the piece lands on release: its start, then each vacant cell centre it snapped to.</summary>
    public Vector3 lastValidPos;

    private Camera? cam;
    private Field? field;
    private MoveHistory? history;
    private Node? node;
    private AudioSource? audio;
    private DragGuide? guide;
    private bool _snapped;

    // The pointer that lifted the piece; other pointers on a held piece are ignored.
    private int _pointerId;

    // Where the piece stood when it was lifted: it goes back there when the cell it aimed at was taken meanwhile.
    private Vector3 _liftedFrom;

    /// <summary>The camera that turns pointer positions into floor points.</summary>
    public Camera? Cam
    {
        get
        {
            EnsureCollaborators();
            return cam;
        }
    }

    /// <summary>The cell the piece was lifted from, while it is held.</summary>
    public Hex LiftedFrom => _liftedFrom.ToHex();

    /// <inheritdoc/>
    protected override void Awake()
    {
        node = GetComponent<Node>();
        audio = GetComponent<AudioSource>();
    }

    /// <summary>Hands the piece the level's field, camera and history (the level's start-up does, as it builds the piece).</summary>
    public void Attach(Field? levelField, Camera? levelCamera, MoveHistory? levelHistory)
    {
        field = levelField;
        cam = levelCamera;
        history = levelHistory;
    }

    // A piece placed by hand rather than by the level's start-up (the editor, a test) finds them when first lifted,
    // or, for the camera, when first asked for it.
    private void EnsureCollaborators()
    {
        if (!IsAlive(cam)) cam = EngineObject.FindFirstObjectByType<CameraController>()?.GetComponent<Camera>();
        if (!IsAlive(field)) field = EngineObject.FindFirstObjectByType<Field>();
        if (!IsAlive(history)) history = EngineObject.FindFirstObjectByType<MoveHistory>();
        // The guide comes with the level decoration, which the field makes after the pieces.
        if (!IsAlive(guide)) guide = EngineObject.FindFirstObjectByType<DragGuide>();
    }

    private Vector3 FloorPoint(Vector2 screen) => cam is null ? Vector3.Zero : Util.GetWorldPoint(screen, cam);

    /// <summary>Lifts the piece off the board.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (dragging) return;
        _pointerId = eventData.PointerId;
        Lift(FloorPoint(eventData.Position));
    }

    /// <summary>Lifts the piece off the board (a pointer pressed it, or the keyboard picked it up at <paramref name="floorPoint"/>).</summary>
    public void Lift(Vector3 floorPoint)
    {
        if (dragging) return;
        EnsureCollaborators();
        dragging = true;
        dragOffset = floorPoint - Transform.Position;
        lastValidPos = _liftedFrom = Transform.Position;
        field?.Hold(this);
        if (node is not null)
        {
            node.Enabled = false;
            node.ReplaceMaterials(ConfigMap.Get().dragMaterial);
        }
        PlayWarpOutEffect();
        field?.Refresh();
        _snapped = true;
        if (node is not null && field is not null) guide?.Lift(node, field, lastValidPos);
    }

    /// <summary>Snaps to the vacant cell under the pointer or floats under it; the field is not refreshed.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.PointerId != _pointerId) return;
        MoveTo(FloorPoint(eventData.Position));
    }

    /// <summary>The drag rule for floor point <paramref name="p"/>: snap to the vacant cell there, or float over it.</summary>
    public void MoveTo(Vector3 p)
    {
        if (!dragging) return;
        Vector3? v = CalcNearestValidPos(p);
        if (v is Vector3 snapped)
        {
            lastValidPos = snapped;
            Transform.Position = snapped;
        }
        else
        {
            Transform.Position = p;
        }
        if (node is not null) guide?.Follow(node, lastValidPos, Transform.Position, v is not null, _snapped);
        _snapped = v is not null;
    }

    /// <summary>Lands the piece on its last valid cell, puts it back on the board and counts one move.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        // Only the pointer that lifted the piece puts it down, so the landing happens exactly once.
        if (!dragging || eventData.PointerId != _pointerId) return;
        // Where the pointer is let go counts, also when no drag event came from that very spot.
        MoveTo(FloorPoint(eventData.Position));
        Drop();
    }

    /// <summary>Lands the piece on its last valid cell, puts it back on the board and counts one move.</summary>
    public void Drop()
    {
        if (!dragging) return;
        // A cell another piece landed on meanwhile is taken: this one goes back where it came from.
        if (lastValidPos.ToHex() != _liftedFrom.ToHex() && field is not null && !field.IsCellVacant(lastValidPos.ToHex())) lastValidPos = _liftedFrom;
        Transform.Position = lastValidPos;
        dragging = false;
        if (node is not null)
        {
            guide?.Drop(node);
            node.Enabled = true;
            node.ResetMaterials();
        }
        PlayWarpInEffect();
        int movesBefore = field?.moves ?? 0;
        if (field is not null)
        {
            field.Refresh();
            field.moves += 1;
        }
        ILogger log = EngineLog.Logger;
        if (log.IsEnabled(LogLevel.Debug))
        {
            string piece = GameObject.Name;
            Hex cell = lastValidPos.ToHex();
            GameLog.PieceLanded(log, piece, cell, movesBefore + 1);
        }
        // Every counted move is a step Undo can take back, also one that left the piece where it was.
        field?.Release(this);
        if (field is not null) history?.Dropped(this, field, _liftedFrom, lastValidPos, movesBefore);
    }

    /// <summary>Puts a held piece back where it was lifted from, counting no move (the keyboard's Escape).</summary>
    public void PutBack()
    {
        if (!dragging) return;
        lastValidPos = _liftedFrom;
        Transform.Position = _liftedFrom;
        dragging = false;
        if (node is not null)
        {
            node.Enabled = true;
            node.ResetMaterials();
        }
        field?.Release(this);
        field?.Refresh();
    }

    /// <summary>
    /// The centre of the vacant floor cell nearest to <paramref name="point"/> when it is within
    /// <see cref="snapDistance"/>; else nothing. The nearest centre is the cell the player sees the point in (the
    /// hexagon around it), so a drop lands where it was aimed. A cell another held piece claims (it was lifted
    /// from there or stands over it) is not vacant for this one: one piece per cell, whatever the pointers.
    /// </summary>
    public Vector3? CalcNearestValidPos(Vector3 point)
    {
        Hex hex = point.NearestHex();
        Vector3 c = hex.ToWorld(0f);
        if (Vector3.Distance(c, point) > snapDistance) return null;
        if (field is null || !field.IsCellVacant(hex)) return null;
        return field.IsClaimed(hex, this) ? null : c;
    }

    /// <summary>The lift-off effect and sound at the piece's position.</summary>
    public void PlayWarpOutEffect()
    {
        ConfigMap config = ConfigMap.Get();
        PlayEffect(config.vfxWarpOut, config.sfxWarpOut);
    }

    /// <summary>The landing effect and sound at the piece's position.</summary>
    public void PlayWarpInEffect()
    {
        ConfigMap config = ConfigMap.Get();
        PlayEffect(config.vfxWarpIn, config.sfxWarpIn);
    }

    private void PlayEffect(GameObject? vfx, AudioClip? sfx)
    {
        if (vfx is not null && !vfx.IsDestroyed) EngineObject.Instantiate(vfx, Transform.Position, Quaternion.Identity);
        if (sfx is not null && audio is not null) audio.PlayOneShot(sfx);
    }
}
