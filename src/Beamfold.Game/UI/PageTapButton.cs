using Beamfold.Engine.Events;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// A button on a swipeable page. A press that lands on it still starts a swipe: press and release are handed
/// on to the page strip's drag above it. It reports a tap only when the pointer comes up close to where it
/// went down, so a swipe that happens to end over the same button does not open it.
/// </summary>
public sealed class PageTapButton : Selectable, IPointerClickHandler
{
    /// <summary>Farthest a tap may travel between press and release, screen pixels.</summary>
    public float tapSlop = 24f;

    /// <summary>The button's actions, run on a tap.</summary>
    public EventList onTap = new();

    private ScreenSetDrag? Drag => GetComponentInParent<ScreenSetDrag>();

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Drag?.OnPointerDown(eventData);
    }

    /// <inheritdoc/>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Drag?.OnPointerUp(eventData);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (System.Numerics.Vector2.Distance(eventData.PressPosition, eventData.Position) > tapSlop) return;
        onTap.Invoke();
    }
}
