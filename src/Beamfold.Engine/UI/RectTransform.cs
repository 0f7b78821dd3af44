using System.Numerics;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.UI;

/// <summary>
/// Rectangular layout of an interface element inside its parent's rectangle, in canvas units. The anchors are
/// fractions of the parent's rectangle (0 left/bottom, 1 right/top); the element's rectangle spans the anchors
/// plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits at the anchors' pivot point plus
/// <see cref="AnchoredPosition"/>. The scale of the object's <see cref="Transform"/> scales the element about
/// its pivot (children included). The object carrying the <see cref="Canvas"/> always covers the whole canvas.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Bottom-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>Top-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point of the element, as a fraction of its own rectangle, that is placed and scaled about.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>Offset of the pivot from the anchors' pivot point, canvas units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size beyond the distance between the anchors, canvas units.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The canvas this element is drawn on (the nearest one at or above it), or null.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The element's rectangle relative to its own pivot, in canvas units (unscaled).</summary>
    public UIRect Rect
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is not null) return PivotRect(canvas.Size, new Vector2(0.5f, 0.5f));
            Layout(out _, out var size);
            return PivotRect(size, _pivot);
        }
    }

    /// <summary>Width and height in canvas units (unscaled).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>
    /// Position of the pivot relative to the parent's pivot in canvas units (unscaled by this element), z from the
    /// Transform. Setting it moves <see cref="AnchoredPosition"/> by the same amount.
    /// </summary>
    public Vector3 LocalPosition
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is not null) return new Vector3(0, 0, Transform.LocalPosition.Z);
            Layout(out var pivot, out _);
            return new Vector3(pivot, Transform.LocalPosition.Z);
        }
        set
        {
            var current = LocalPosition;
            _anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>The element's rectangle on its canvas, canvas units from the canvas's bottom-left, scales applied.</summary>
    public UIRect GetCanvasRect()
    {
        Frame(GameObject, out var pivot, out var scale, out var local);
        return new UIRect(pivot.X + local.X * scale.X, pivot.Y + local.Y * scale.Y, local.Width * scale.X, local.Height * scale.Y);
    }

    /// <summary>The element's rectangle on the screen, in pixels from the bottom-left corner.</summary>
    public UIRect GetScreenRect()
    {
        var r = GetCanvasRect();
        float k = Canvas?.ScaleFactor ?? 1f;
        return new UIRect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    /// <summary>True when the screen point (pixels) lies on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    private static UIRect PivotRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    // Pivot position relative to the parent's pivot, and size, from the parent's rectangle.
    private void Layout(out Vector2 pivotPos, out Vector2 size)
    {
        var parentRect = ParentRect(GameObject);
        var min = parentRect.Min + _anchorMin * parentRect.Size;
        var max = parentRect.Min + _anchorMax * parentRect.Size;
        size = max - min + _sizeDelta;
        pivotPos = min + (max - min) * _pivot + _anchoredPosition;
    }

    private static UIRect ParentRect(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (parent is null) return default;
        var canvas = parent.GameObject.GetComponent<Canvas>();
        if (canvas is not null) return PivotRect(canvas.Size, new Vector2(0.5f, 0.5f));
        return parent.GameObject.GetComponent<RectTransform>()?.Rect ?? default;
    }

    // The pivot's place on the canvas, the accumulated scale, and the local (pivot-relative) rectangle of an object.
    private static void Frame(GameObject go, out Vector2 pivot, out Vector2 scale, out UIRect local)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null)
        {
            var size = canvas.Size;
            pivot = size / 2f;
            scale = Vector2.One;
            local = PivotRect(size, new Vector2(0.5f, 0.5f));
            return;
        }
        var rt = go.GetComponent<RectTransform>();
        var parent = go.Transform.Parent;
        Vector2 parentPivot = Vector2.Zero, parentScale = Vector2.One;
        if (parent is not null) Frame(parent.GameObject, out parentPivot, out parentScale, out _);
        var ls = go.Transform.LocalScale;
        scale = parentScale * new Vector2(ls.X, ls.Y);
        if (rt is null)
        {
            var lp = go.Transform.LocalPosition;
            pivot = parentPivot + parentScale * new Vector2(lp.X, lp.Y);
            local = default;
            return;
        }
        rt.Layout(out var pivotPos, out var sz);
        pivot = parentPivot + parentScale * pivotPos;
        local = PivotRect(sz, rt._pivot);
    }
}
