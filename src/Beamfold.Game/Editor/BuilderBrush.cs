using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Editor;

/// <summary>
/// The authoring brush: while a stroke is in progress, the cell under the pointer is cleared of every node
/// and given one node of the chosen kind (or left empty). Cells farther than <see cref="maxRadius"/> from the
/// centre are never painted. It sits on the surface that catches the pointer while painting.
/// </summary>
public sealed class BuilderBrush : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>What a stroke puts on a cell.</summary>
    public enum BrushType
    {
        /// <summary>Clears the cell.</summary>
        Empty = 0,

        /// <summary>One floor node.</summary>
        Floor = 1,

        /// <summary>One wall node.</summary>
        Wall = 2,

        /// <summary>One node of the first decoration.</summary>
        Decor1 = 3,

        /// <summary>One node of the second decoration.</summary>
        Decor2 = 4,
    }

    /// <summary>Template painted by <see cref="BrushType.Floor"/>.</summary>
    public GameObject? floorTemplate;

    /// <summary>Template painted by <see cref="BrushType.Wall"/>.</summary>
    public GameObject? wallTemplate;

    /// <summary>Template painted by <see cref="BrushType.Decor1"/>.</summary>
    public GameObject? decor1Template;

    /// <summary>Template painted by <see cref="BrushType.Decor2"/>.</summary>
    public GameObject? decor2Template;

    /// <summary>The brush in use.</summary>
    public BrushType brushType = BrushType.Empty;

    /// <summary>Marker moved onto the cell under the pointer.</summary>
    public GameObject? cursor;

    /// <summary>Cells farther than this from the centre are never painted and never get the cursor.</summary>
    public int maxRadius = 6;

    /// <summary>Camera that projects the pointer; the main camera when the brush is created.</summary>
    public Camera? cam;

    /// <summary>The placed nodes the brush knows: painted nodes are added, erased ones removed.</summary>
    public List<Node> nodes = new();

    private BrushType _lastBrushType = BrushType.Empty;

    // Outside any board, so the first step always paints.
    private Hex _lastBrushAt = new(1000, 1000);

    private bool _painting;

    /// <summary>A stroke is in progress.</summary>
    public bool IsPainting => _painting;

    /// <inheritdoc/>
    protected override void Awake()
    {
        cam = Camera.Main;
        Scene? scene = GameObject.Scene;
        foreach (Node node in FindObjectsByType<Node>())
        {
            if (node.GameObject.Scene == scene) nodes.Add(node);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        UpdateCursorPos();
        ProcessBrush();
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => _painting = true;

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => _painting = false;

    /// <summary>The pointer's screen position: the mouse, or the first finger on a touch screen ((0, 0) without one).</summary>
    public static Vector2 GetPointerPosition()
    {
        if (!Input.TouchSupported) return Input.MousePosition;
        return Input.TouchCount > 0 ? Input.GetTouch(0).Position : Vector2.Zero;
    }

    /// <summary>The floor point under the pointer; the origin when the ray misses the floor.</summary>
    public Vector3 GetPointerPos() => cam is null || cam.IsDestroyed ? Vector3.Zero : Util.GetWorldPoint(GetPointerPosition(), cam);

    /// <summary>A finger is down, or the primary mouse button is held.</summary>
    public static bool IsTouching() => Input.TouchSupported ? Input.TouchCount > 0 : Input.GetMouseButton(0);

    /// <summary>Moves the cursor onto the cell under the pointer when that cell is within <see cref="maxRadius"/>.</summary>
    public void UpdateCursorPos()
    {
        Hex c = Hex.FromWorld(GetPointerPos());
        if (c.DistanceTo(Hex.zero) > maxRadius) return;
        if (cursor is not null && !cursor.IsDestroyed) cursor.Transform.Position = c.ToWorld(0f);
    }

    /// <summary>One paint step: repaints the cell under the pointer unless it was just painted with this brush.</summary>
    public void ProcessBrush()
    {
        if (!_painting) return;
        Hex c = Hex.FromWorld(GetPointerPos());
        if (c.DistanceTo(Hex.zero) > maxRadius) return;
        if (c == _lastBrushAt && brushType == _lastBrushType) return;
        _lastBrushAt = c;
        _lastBrushType = brushType;

        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            Node n = nodes[i];
            if (n.IsDestroyed)
            {
                nodes.RemoveAt(i);
                continue;
            }
            if (n.hex != c) continue;
            Destroy(n.GameObject);
            nodes.RemoveAt(i);
        }

        GameObject? template = TemplateOf(brushType);
        if (template is null) return;
        GameObject copy = Instantiate(template, c.ToWorld(0f), Quaternion.Identity);
        Node? node = copy.GetComponent<Node>();
        if (node is null) return;
        node.ApplyTransform();
        nodes.Add(node);
    }

    /// <summary>The template a brush paints; none for <see cref="BrushType.Empty"/>.</summary>
    public GameObject? TemplateOf(BrushType type) => type switch
    {
        BrushType.Floor => floorTemplate,
        BrushType.Wall => wallTemplate,
        BrushType.Decor1 => decor1Template,
        BrushType.Decor2 => decor2Template,
        _ => null,
    };
}
