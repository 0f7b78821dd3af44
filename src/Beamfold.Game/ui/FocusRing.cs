using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The focus ring: four thin bars in the accent colour around the focused control, on a canvas above every
/// other. Hidden (its bars inactive, nothing drawn) while no control has focus; it never catches pointers.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Sort order of the ring's canvas: above every interface of the game.</summary>
    public const int SORT_ORDER = 1000;

    /// <summary>Gap between the control's edge and the ring, canvas units.</summary>
    public float padding = 6f;

    /// <summary>Width of the ring's bars, canvas units.</summary>
    public float thickness = 4f;

    /// <summary>The bars: bottom, top, left, right.</summary>
    public RectTransform[] bars = [];

    /// <summary>The canvas the ring is drawn on.</summary>
    public Canvas? canvas;

    private Selectable? _target;

    /// <summary>Builds the ring's canvas and bars in the scene being built.</summary>
    public static FocusRing Build()
    {
        var c = UiKit.Canvas("FocusRing", SORT_ORDER);
        var ring = c.GameObject.AddComponent<FocusRing>();
        ring.canvas = c;
        var bars = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            var rt = UiKit.Element(c, "Bar" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var image = rt.GameObject.AddComponent<Image>();
            image.Color = UiKit.Accent;
            image.RaycastTarget = false;
            rt.GameObject.SetActive(false);
            bars[i] = rt;
        }
        ring.bars = bars;
        return ring;
    }

    /// <summary>The control the ring is around, or null.</summary>
    public Selectable? Target => _target;

    /// <summary>Puts the ring around <paramref name="target"/> (null hides it).</summary>
    public void Show(Selectable? target)
    {
        _target = target is not null && !target.IsDestroyed ? target : null;
        var rect = _target?.GameObject.GetComponent<RectTransform>();
        bool shown = rect is not null && canvas is not null;
        foreach (var bar in bars)
            if (bar.GameObject.ActiveSelf != shown) bar.GameObject.SetActive(shown);
        if (!shown) return;

        float k = canvas!.ScaleFactor;
        var r = rect!.GetScreenRect();
        var min = r.Min / k - new Vector2(padding);
        var size = r.Size / k + new Vector2(2f * padding);
        Place(bars[0], min, new Vector2(size.X, thickness));
        Place(bars[1], new Vector2(min.X, min.Y + size.Y - thickness), new Vector2(size.X, thickness));
        Place(bars[2], min, new Vector2(thickness, size.Y));
        Place(bars[3], new Vector2(min.X + size.X - thickness, min.Y), new Vector2(thickness, size.Y));
    }

    private static void Place(RectTransform bar, Vector2 at, Vector2 size)
    {
        bar.AnchoredPosition = at;
        bar.SizeDelta = size;
    }
}
