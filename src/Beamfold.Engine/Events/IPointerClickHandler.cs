namespace Beamfold.Engine.Events;

/// <summary>A component that hears a pointer go down and come up on its object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a pointer is released over the object it went down on.</summary>
    void OnPointerClick(PointerEventData eventData);
}
