using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;

namespace Beamfold.Game.Cameras;

/// <summary>
/// Zooms the level camera with the mouse wheel, within limits. It works through the camera's orientation
/// zoom: the wheel scales the portrait and landscape sizes that <see cref="CameraOrientation"/> eases toward,
/// so the zoom still follows the screen's orientation and eases as before. Until the wheel turns the sizes
/// are exactly the authored ones.
/// </summary>
public sealed class CameraWheelZoom : Behaviour
{
    /// <summary>Zoom factor per wheel notch (below 1: turning the wheel forward brings the board closer).</summary>
    public float stepFactor = 0.9f;

    /// <summary>Closest zoom, as a fraction of the authored size.</summary>
    public float minScale = 0.6f;

    /// <summary>Farthest zoom, as a multiple of the authored size.</summary>
    public float maxScale = 1.6f;

    /// <summary>The orientation zoom to scale; the one on this object when not set.</summary>
    public CameraOrientation? orientation;

    private float _basePortrait;
    private float _baseLandscape;
    private float _scale = 1f;

    /// <summary>The current multiple of the authored sizes.</summary>
    public float Scale => _scale;

    /// <inheritdoc/>
    protected override void Awake()
    {
        orientation ??= GetComponent<CameraOrientation>();
        if (orientation is null) return;
        _basePortrait = orientation.portraitSize;
        _baseLandscape = orientation.landscapeSize;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f) Zoom(wheel);
    }

    /// <summary>Zooms by <paramref name="notches"/> wheel notches (positive: closer), clamped to the limits.</summary>
    public void Zoom(float notches)
    {
        if (orientation is null) return;
        _scale = Math.Clamp(_scale * MathF.Pow(stepFactor, notches), minScale, maxScale);
        orientation.portraitSize = _basePortrait * _scale;
        orientation.landscapeSize = _baseLandscape * _scale;
    }
}
