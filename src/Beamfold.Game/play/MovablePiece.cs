using System.Numerics;
using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>
/// A piece the player drags from cell to cell. While held it is off the board (its node disabled) and drawn
/// with the drag material; it snaps to the centre of the vacant floor cell under the pointer or floats under
/// it. On release it lands on the last cell it snapped to, the field refreshes and one move is counted. The
/// level's <see cref="DragGuide"/>, when there is one, shows the free cells, the landing cell and a piece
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
    private Node? node;
    private AudioSource? audio;
    private DragGuide? guide;
    private bool _snapped;

    // The pointer that lifted the piece; other pointers on a held piece are ignored.
    private int _pointerId;

    /// <summary>The camera that turns pointer positions into floor points.</summary>
    public Camera? Cam => cam;

    /// <inheritdoc/>
    protected override void Awake()
    {
        cam = EngineObject.FindFirstObjectByType<CameraController>()?.GetComponent<Camera>();
        field = EngineObject.FindFirstObjectByType<Field>();
        node = GetComponent<Node>();
        audio = GetComponent<AudioSource>();
    }

    // Pieces created before the field or camera (not how levels are built) find them on first use.
    private void EnsureCollaborators()
    {
        if (!IsAlive(cam)) cam = EngineObject.FindFirstObjectByType<CameraController>()?.GetComponent<Camera>();
        if (!IsAlive(field)) field = EngineObject.FindFirstObjectByType<Field>();
        // The guide comes with the level decoration, which the field makes after the pieces.
        if (!IsAlive(guide)) guide = EngineObject.FindFirstObjectByType<DragGuide>();
    }

    private Vector3 FloorPoint(Vector2 screen) => cam is null ? Vector3.Zero : Util.GetWorldPoint(screen, cam);

    /// <summary>Lifts the piece off the board.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (dragging) return;
        EnsureCollaborators();
        dragging = true;
        _pointerId = eventData.PointerId;
        dragOffset = FloorPoint(eventData.Position) - Transform.Position;
        lastValidPos = Transform.Position;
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
        Vector3 p = FloorPoint(eventData.Position);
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
        Transform.Position = lastValidPos;
        dragging = false;
        if (node is not null)
        {
            guide?.Drop(node);
            node.Enabled = true;
            node.ResetMaterials();
        }
        PlayWarpInEffect();
        if (field is not null)
        {
            field.Refresh();
            field.moves += 1;
        }
    }

    /// <summary>The centre of the vacant floor cell containing <paramref name="point"/> when it is within <see cref="snapDistance"/>; else nothing.</summary>
    public Vector3? CalcNearestValidPos(Vector3 point)
    {
        Hex hex = point.ToHex();
        Vector3 c = hex.ToWorld(0f);
        if (Vector3.Distance(c, point) > snapDistance) return null;
        return field is not null && field.IsCellVacant(hex) ? c : null;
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
