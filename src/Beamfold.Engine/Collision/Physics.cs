using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Engine.Collision;

/// <summary>Ray queries against the colliders of the current world.</summary>
public static class Physics
{
    /// <summary>All layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// The nearest enabled collider on an active object whose layer is in <paramref name="layerMask"/> that
    /// <paramref name="ray"/> meets within <paramref name="maxDistance"/>. The ray's direction should be unit length
    /// for <see cref="RaycastHit.Distance"/> to be in world units.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.GetService<PhysicsWorld>().Raycast(ray, out hit, maxDistance, layerMask);
}
