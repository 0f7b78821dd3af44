using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Moves a <see cref="ScreenSet"/> with one finger (or the mouse) and turns its page when the finger travelled
/// far enough sideways between press and release. Further fingers are ignored while one is tracked.
/// </summary>
public sealed class ScreenSetDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The strip that this moves.</summary>
    public ScreenSet? screenSet;

    /// <summary>Strip movement per screen pixel of pointer movement.</summary>
    public float sensitivity = 0.75f;

    /// <summary>Horizontal press-to-release distance, screen pixels, that turns a page.</summary>
    public float swipeLength = 160f;

    /// <summary>A pointer is being tracked.</summary>
    public bool touching;

    /// <summary>The tracked pointer.</summary>
    public int touchId;

    /// <summary>Where the tracked pointer went down, screen pixels.</summary>
    public Vector2 touchOrigin;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (touching) return;
        touching = true;
        touchId = eventData.PointerId;
        touchOrigin = eventData.Position;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsTracked(eventData) || screenSet is null) return;
        var rt = screenSet.GameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        // No bound on purpose: the strip can be pulled past either end and glides back on release.
        var p = rt.AnchoredPosition;
        rt.AnchoredPosition = new Vector2(p.X + eventData.Delta.X * sensitivity, p.Y);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsTracked(eventData)) return;
        touching = false;
        UpdateIndexFromSwipe(eventData.Position);
    }

    /// <summary>Turns the page when the release lies a swipe length left or right of the press; never wraps.</summary>
    public void UpdateIndexFromSwipe(Vector2 touchEnd)
    {
        if (screenSet is null) return;
        float d = touchOrigin.X - touchEnd.X;
        if (d >= swipeLength) screenSet.MoveNext(cycle: false);
        else if (d <= -swipeLength) screenSet.MovePrevious(cycle: false);
    }

    private bool IsTracked(PointerEventData eventData) => touching && eventData.PointerId == touchId;
}
