using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

/// <summary>
/// Base of the widgets the player operates (buttons, sliders): an interactable switch, combined with the canvas
/// groups above, and a state tint on a target graphic for normal, hovered, pressed and disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private HashSet<int> _pressedBy = new();

    /// <summary>When false, the widget ignores the player.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the widget's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>
    /// More graphics that take the same state tint as the target (a button's rim and label), so a disabled
    /// control dims as a whole instead of only its face.
    /// </summary>
    public Graphic[] AlsoTinted { get; set; } = [];

    /// <summary>Tint while idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the mouse is over the widget.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    /// <summary>Tint while a pointer holds the widget down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True when the player can operate the widget now: interactable, enabled, and every canvas group above allows it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    /// <summary>
    /// Raised when the mouse moves onto the widget while it can be operated (a hover sound, say); not when the
    /// widget appears under a resting pointer, which the player did not move.
    /// </summary>
    public EventList onHoverEnter = new();

    private bool _hovered;
    private System.Numerics.Vector2? _mouseAt;

    /// <summary>True while some pointer that went down on the widget is held.</summary>
    public bool IsPressed => _pressedBy.Count > 0;

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) _pressedBy.Add(eventData.PointerId);
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData) => _pressedBy.Remove(eventData.PointerId);

    /// <inheritdoc/>
    protected override void OnDisable() => _pressedBy.Clear();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        bool interactable = IsInteractable();
        bool over = interactable && EventSystem.Of(World.Current).IsMouseOver(GameObject);
        var mouse = Input.MousePosition;
        bool moved = _mouseAt is { } before && before != mouse;
        _mouseAt = mouse;
        if (over && !_hovered && moved) onHoverEnter.Invoke();
        _hovered = over;
        var target = TargetGraphic ?? GameObject.GetComponent<Graphic>();
        if (target is null) return;
        var tint = !interactable ? DisabledColor
            : IsPressed ? PressedColor
            : over ? HighlightedColor
            : NormalColor;
        target.Tint = tint;
        var more = AlsoTinted;
        for (int i = 0; i < more.Length; i++) more[i].Tint = tint;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        // A copy starts unpressed; the set itself must not be shared with the original.
        _pressedBy = new HashSet<int>();
        _hovered = false;
        _mouseAt = null;
    }
}
