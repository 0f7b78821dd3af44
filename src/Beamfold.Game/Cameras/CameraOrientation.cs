using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;

namespace Beamfold.Game.Cameras;

/// <summary>Adapts the camera's zoom to the screen's orientation, easing when the device turns.</summary>
public sealed class CameraOrientation : Behaviour
{
    /// <summary>Smooth time of the zoom easing, seconds.</summary>
    public float smoothTime = 0.3f;

    /// <summary>Zoom while the screen is not wider than tall.</summary>
    public float portraitSize = 8f;

    /// <summary>Zoom while the screen is wider than tall.</summary>
    public float landscapeSize = 5f;

    private Camera? cam;
    private float targetSize;
    private float dampSize;

    /// <inheritdoc/>
    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        float size = EvalSize();
        ApplySize(size);
        targetSize = size;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        targetSize = EvalSize();
        float current = GetSize();
        if (Util.IsApproxEqual(current, targetSize)) return;
        ApplySize(MathEx.SmoothDamp(current, targetSize, ref dampSize, smoothTime, Time.DeltaTime));
    }

    /// <summary>Wider than tall; a square screen counts as portrait.</summary>
    public bool IsLandscape() => Screen.Width > Screen.Height;

    /// <summary>The zoom wanted for the current screen.</summary>
    public float EvalSize() => IsLandscape() ? landscapeSize : portraitSize;

    /// <summary>The orthographic size of an orthographic camera, else its field of view.</summary>
    public float GetSize()
    {
        if (cam is null) return 0f;
        return cam.Orthographic ? cam.OrthographicSize : cam.FieldOfView;
    }

    /// <summary>Sets the orthographic size of an orthographic camera, else its field of view.</summary>
    public void ApplySize(float size)
    {
        if (cam is null) return;
        if (cam.Orthographic) cam.OrthographicSize = size;
        else cam.FieldOfView = size;
    }
}
