using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Collision;

/// <summary>The enabled colliders of a world, kept by the colliders themselves so that ray queries never walk the scenes.</summary>
public sealed class PhysicsWorld
{
    private readonly MemberList<Collider> _colliders = new(64);

    internal void Add(Collider c)
    {
        _colliders.Add(c);
    }

    internal void Remove(Collider c) => _colliders.Remove(c);

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> met by <paramref name="ray"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        Collider? best = null;
        float bestDistance = maxDistance;
        for (int i = 0; i < _colliders.Items.Count; i++)
        {
            var c = _colliders.Items[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.Raycast(ray, out float d) && d <= bestDistance)
            {
                // Ties go to the collider enabled first, so results do not flicker.
                if (best is not null && d == bestDistance) continue;
                best = c;
                bestDistance = d;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit(best, ray.GetPoint(bestDistance), bestDistance);
        return true;
    }
}
