using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;

namespace Beamfold.Game.UI;

/// <summary>
/// Keeps a dialog's box inside its canvas: as wide as it was built while the canvas has room; narrower, with its
/// message wrapping, when the window is not, but never narrower than its row of buttons; below that the whole
/// box is drawn smaller. Checked when the canvas's size changes. Each time the dialog comes on screen its
/// default button takes the keyboard's focus, so Enter answers it.
/// </summary>
public sealed class DialogFit : Behaviour
{
    /// <summary>The dialog's box.</summary>
    public RectTransform? box;

    /// <summary>The texts inside the box that span its width less <see cref="UiKit.DIALOG_PADDING"/> on each side.</summary>
    public RectTransform[] spans = [];

    /// <summary>The box's width as built, canvas units.</summary>
    public float width;

    /// <summary>Narrowest the box is made before it is drawn smaller instead; 0: as narrow as its row of buttons.</summary>
    public float minWidth;

    /// <summary>The answer Enter gives while the dialog shows (its safe one); null leaves the focus alone.</summary>
    public Selectable? defaultButton;

    private Vector2 _fittedFor = new(-1f);
    private bool _shown;

    /// <inheritdoc/>
    protected override void OnDisable() => _shown = false;

    /// <inheritdoc/>
    protected override void Update()
    {
        bool shown = CanvasGroup.AlphaAt(GameObject) > 0f;
        if (shown && !_shown && defaultButton is not null) FocusNavigator.Of(World.Current).SetFocus(defaultButton);
        _shown = shown;
        var canvas = box?.Canvas;
        if (box is null || canvas is null) return;
        var size = canvas.Size;
        if (size == _fittedFor) return;
        _fittedFor = size;
        float room = size.X - 2f * MenuLook.MARGIN;
        float narrowest = minWidth > 0f ? minWidth : ButtonRow();
        float w = Math.Clamp(room, MathF.Min(narrowest, width), width);
        box.SizeDelta = new Vector2(w, box.SizeDelta.Y);
        foreach (var span in spans) span.SizeDelta = new Vector2(w - 2f * UiKit.DIALOG_PADDING, span.SizeDelta.Y);
        float k = room < w ? MathF.Max(0.1f, room / w) : 1f;
        box.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    // The width the box's buttons need, placed about its middle, with the padding on each side.
    private float ButtonRow()
    {
        float half = 0f;
        foreach (var button in box!.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var rt = button.GetComponent<RectTransform>();
            if (rt is not null && rt.Transform.Parent == box.Transform)
                half = MathF.Max(half, MathF.Abs(rt.AnchoredPosition.X) + rt.SizeDelta.X / 2f);
        }
        return 2f * (half + UiKit.DIALOG_PADDING);
    }
}
