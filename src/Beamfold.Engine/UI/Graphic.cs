using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

/// <summary>
/// A visible interface element: a colour, and whether it catches pointers. What the desktop backend draws is its
/// <see cref="EffectiveColor"/>: the colour, times a widget's state tint, with the opacity of its canvas groups.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The element's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true, the element catches pointers (and hides what lies behind it from them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by buttons and sliders to show hover, press and disabled states.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The element's layout rectangle (null when the object has none).</summary>
    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas the element is drawn on.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Colour times tint, with the opacity of every canvas group on or above the element.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            var t = Tint;
            float a = CanvasGroup.AlphaAt(GameObject);
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * a);
        }
    }

    /// <summary>True when the element can be hit at the screen point (pixels) now.</summary>
    public bool IsHitAt(System.Numerics.Vector2 screenPoint)
    {
        if (!RaycastTarget || !IsActiveAndEnabled) return false;
        var rt = RectTransform;
        return rt is not null && rt.ContainsScreenPoint(screenPoint) && CanvasGroup.BlocksRaycastsAt(GameObject);
    }
}
