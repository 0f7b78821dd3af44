namespace Beamfold.Engine.Events;

/// <summary>A component that hears the release of a pointer that went down on its object, wherever it is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when a pointer that went down on the object is released.</summary>
    void OnPointerUp(PointerEventData eventData);
}
