using Beamfold.Engine.Events;

namespace Beamfold.Engine.UI;

/// <summary>A button: <see cref="onClick"/> runs when a pointer goes down and is released over it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The button's authored actions, in order.</summary>
    public EventList onClick = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Runs the button's actions as a tap would (for keyboard activation and tools).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
