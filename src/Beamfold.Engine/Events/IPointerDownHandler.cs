namespace Beamfold.Engine.Events;

/// <summary>A component that hears a pointer go down on its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a pointer goes down on the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
