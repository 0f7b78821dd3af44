using System.Numerics;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Collision;

/// <summary>What a ray hit: the collider, the world point and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;
}
