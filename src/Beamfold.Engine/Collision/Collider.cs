using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Engine.Collision;

/// <summary>
/// A shape that rays can hit. Only enabled colliders on active objects take part: they enter the world's
/// <see cref="PhysicsWorld"/> when enabled and leave it when disabled.
/// </summary>
public abstract class Collider : Behaviour
{
    private PhysicsWorld? _world;

    /// <summary>Distance along <paramref name="ray"/> to the first point of this shape, if the ray meets it in front of its origin.</summary>
    public abstract bool Raycast(in Ray ray, out float distance);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _world = World.Current.GetService<PhysicsWorld>();
        _world.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _world = null;
    }

    /// <summary>Slab test of a ray against the axis-aligned box [min, max]; the ray need not be unit length.</summary>
    internal static bool RayBox(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float distance)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        distance = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
