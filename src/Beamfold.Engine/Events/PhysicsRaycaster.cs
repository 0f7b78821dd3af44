using System.Numerics;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Events;

/// <summary>
/// Lets pointer events reach 3D objects with colliders, through the ray of the camera on the same object.
/// Only layers in <see cref="EventMask"/> are hit; the level editor switches the mask.
/// </summary>
public sealed class PhysicsRaycaster : Behaviour
{
    /// <summary>Layers whose colliders receive pointer events (bit n for layer n); all by default.</summary>
    public int EventMask { get; set; } = -1;

    /// <summary>Farthest hit, world units.</summary>
    public float MaxDistance { get; set; } = 1000f;

    /// <summary>The camera whose rays are cast.</summary>
    public Camera? Camera => GameObject.GetComponent<Camera>();

    /// <summary>The nearest collider under the screen point, if any.</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        var cam = Camera;
        if (cam is null || !cam.IsActiveAndEnabled) return false;
        return Physics.Raycast(cam.ScreenPointToRay(screenPoint), out hit, MaxDistance, EventMask);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => EventSystem.Of(World.Current).AddRaycaster(this);

    /// <inheritdoc/>
    protected override void OnDisable() => EventSystem.Of(World.Current).RemoveRaycaster(this);
}
