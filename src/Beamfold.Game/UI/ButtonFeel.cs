using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.Maths;
using Beamfold.Engine.UI;

namespace Beamfold.Game.UI;

/// <summary>
/// Lets a button answer the pointer with more than a tint: its face grows a little while the pointer is over
/// it and dips while it is pressed, easing between the two. Only the face scales; what catches the pointer
/// keeps its size, so the button never shrinks away from the pointer pressing it.
/// </summary>
public sealed class ButtonFeel : Behaviour
{
    /// <summary>The button whose state is followed.</summary>
    public Selectable? button;

    /// <summary>The part that scales.</summary>
    public RectTransform? face;

    /// <summary>Scale under the pointer.</summary>
    public float hoverScale = 1.08f;

    /// <summary>Scale while pressed.</summary>
    public float pressScale = 0.93f;

    /// <summary>Scale change per second.</summary>
    public float speed = 2.5f;

    private float _scale = 1f;

    /// <summary>The face's scale now.</summary>
    public float Scale => _scale;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (button is null || face is null) return;
        float target = !button.IsInteractable() ? 1f
            : button.IsPressed ? pressScale
            : EventSystem.Of(World.Current).IsMouseOver(GameObject) ? hoverScale
            : 1f;
        if (_scale == target) return;
        _scale = MathEx.MoveTowards(_scale, target, speed * Time.DeltaTime);
        face.Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }
}
