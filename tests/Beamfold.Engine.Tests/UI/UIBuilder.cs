/*
 * Builds canvases, fixed rectangles and images for interface tests, and records the pointer events
 * that reach a component. Canvas makes a root, Element hangs a rectangle under any component's
 * transform, and Image puts a graphic on such a rectangle. All recorders write to one static log,
 * so the order of events across several objects can be read from it, and entries stay until a test
 * clears them.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

/// <summary>Small helpers that build interface hierarchies in code, as content code does.</summary>
internal static class UIBuilder
{
    public static Canvas Canvas(string name = "canvas", int sortOrder = 0, Vector2? reference = null)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        // Without a reference the screen size is read at the call, so the host with its size must
        // exist before this runs.
        c.ReferenceResolution = reference ?? new Vector2(Screen.Width, Screen.Height);
        return c;
    }

    /// <summary>An element with fixed anchors at the parent's bottom-left, pivot bottom-left: its rectangle is (x, y, w, h) in the parent.</summary>
    public static RectTransform Element(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(Component parent, string name, float x, float y, float w, float h) =>
        Element(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    public static RectTransform Stretch(RectTransform rt)
    {
        // With the anchors on opposite corners the size is added to the parent's, so zero offset
        // and zero size cover the parent exactly.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }
}

/// <summary>A component that writes every pointer event it hears into a shared log.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public static readonly List<string> Log = new();

    public readonly List<PointerEventData> drags = new();
    /// <summary>
    /// Kept per recorder, unlike the shared log: entry i belongs to this object's i-th drag event.
    /// </summary>
    public readonly List<Vector2> dragDeltas = new();

    private string Tag => GameObject.Name;

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Tag}.down({eventData.PointerId})");

    public void OnDrag(PointerEventData eventData)
    {
        Log.Add($"{Tag}.drag({eventData.PointerId})");
        dragDeltas.Add(eventData.Delta);
    }

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Tag}.up({eventData.PointerId})");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Tag}.click({eventData.PointerId})");
}
