using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;

namespace Beamfold.Game.UI;

/// <summary>
/// The focus ring: a thin accent outline around the focused control, in the control's own shape (a circle
/// round a round button, a pill round a pill, a rounded frame round a rounded plate), on a canvas above every
/// other. Hidden while no control has focus; it never catches pointers.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Sort order of the ring's canvas: above every interface of the game.</summary>
    public const int SORT_ORDER = 1000;

    /// <summary>Gap between the control's edge and the ring, canvas units.</summary>
    public float padding = 6f;

    /// <summary>Width of the ring's line, canvas units.</summary>
    public float thickness = 4f;

    /// <summary>The outline drawn around the focused control.</summary>
    public Image? outline;

    /// <summary>The canvas the ring is drawn on.</summary>
    public Canvas? canvas;

    private Selectable? _target;

    /// <summary>Builds the ring's canvas and outline in the scene being built.</summary>
    public static FocusRing Build()
    {
        var c = UiKit.Canvas("FocusRing", SORT_ORDER);
        var ring = c.GameObject.AddComponent<FocusRing>();
        ring.canvas = c;
        var rt = UiKit.Element(c, "Outline", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = UiKit.Accent;
        image.Outline = ring.thickness;
        image.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        ring.outline = image;
        return ring;
    }

    /// <summary>The control the ring is around, or null.</summary>
    public Selectable? Target => _target;

    /// <summary>Puts the ring around <paramref name="target"/> (null hides it).</summary>
    public void Show(Selectable? target)
    {
        _target = target is not null && !target.IsDestroyed ? target : null;
        var rect = _target?.GameObject.GetComponent<RectTransform>();
        bool shown = rect is not null && canvas is not null && outline is not null;
        if (outline is not null && outline.GameObject.ActiveSelf != shown) outline.GameObject.SetActive(shown);
        if (!shown) return;

        // Above the control's own canvas, also one drawn over the whole game (the hint video's card).
        int over = rect!.Canvas is { } own ? own.SortOrder + 1 : SORT_ORDER;
        canvas!.SortOrder = Math.Max(SORT_ORDER, over);
        float k = canvas.ScaleFactor;
        var r = rect.GetScreenRect();
        var min = r.Min / k - new Vector2(padding);
        var size = r.Size / k + new Vector2(2f * padding);
        var rt = outline!.RectTransform!;
        rt.AnchoredPosition = min;
        rt.SizeDelta = size;

        // The control's own body: the image on the control, else the one that shows its state.
        var body = _target!.GameObject.GetComponent<Image>() ?? _target.TargetGraphic as Image;
        var shape = body?.Shape ?? ImageShape.Rect;
        outline.Shape = shape == ImageShape.Ring ? ImageShape.Circle : shape;
        outline.Outline = thickness;
        // A rounded frame keeps the same distance from the body all round: its radius grows by the padding.
        float bodyScale = body?.Canvas is { } bodyCanvas ? bodyCanvas.ScaleFactor / k : 1f;
        outline.CornerRadius = shape == ImageShape.RoundedRect ? body!.CornerRadius * bodyScale + padding : 0f;
    }
}
