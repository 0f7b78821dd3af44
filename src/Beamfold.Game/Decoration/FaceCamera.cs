using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Cameras;

namespace Beamfold.Game.Decoration;

/// <summary>Keeps an object turned toward the level camera, with an extra authored rotation.</summary>
public sealed class FaceCamera : Behaviour
{
    /// <summary>Extra rotation applied in the object's own frame, Euler degrees.</summary>
    public Vector3 rotation;

    private Camera? cam;
    private Quaternion rot = Quaternion.Identity;

    /// <inheritdoc/>
    protected override void Start()
    {
        rot = MathEx.Euler(rotation);
        cam = EngineObject.FindFirstObjectByType<CameraController>()?.GetComponent<Camera>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (cam is null || cam.IsDestroyed) return;
        Quaternion look = MathEx.LookRotation(Transform.Position - cam.Transform.Position, Vector3.UnitY);
        // Look rotation first, then the extra turn in the object's own frame.
        Transform.Rotation = look * rot;
    }
}
