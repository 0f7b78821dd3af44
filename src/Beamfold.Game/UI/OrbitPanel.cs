using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Cameras;

namespace Beamfold.Game.UI;

/// <summary>An interface panel behind the board whose drags turn the camera.</summary>
public sealed class OrbitPanel : Behaviour, IDragHandler
{
    /// <summary>Factors on horizontal and vertical drags.</summary>
    public Vector2 sensitivity = new(1f, 1f);

    private CameraController? camControl;

    /// <inheritdoc/>
    protected override void Start() => camControl = EngineObject.FindFirstObjectByType<CameraController>();

    /// <summary>Turns the camera by the drag step as fractions of the screen size.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (camControl is null || camControl.IsDestroyed) return;
        Vector2 delta = eventData.Delta;
        camControl.ScrollIncremental(sensitivity.X * delta.X / Screen.Width, sensitivity.Y * delta.Y / Screen.Height);
    }
}
