namespace Beamfold.Engine.Events;

/// <summary>A component that hears every movement of a pointer that went down on its object.</summary>
public interface IDragHandler
{
    /// <summary>Called for every movement of the held pointer; <see cref="PointerEventData.Delta"/> is the step.</summary>
    void OnDrag(PointerEventData eventData);
}
