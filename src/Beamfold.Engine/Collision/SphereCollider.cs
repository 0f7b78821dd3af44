using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Engine.Collision;

/// <summary>A sphere in the object's local space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var m = Transform.LocalToWorld;
            float sx = new Vector3(m.M11, m.M12, m.M13).Length();
            float sy = new Vector3(m.M21, m.M22, m.M23).Length();
            float sz = new Vector3(m.M31, m.M32, m.M33).Length();
            return MathF.Abs(Radius) * MathF.Max(sx, MathF.Max(sy, sz));
        }
    }

    /// <inheritdoc/>
    public override bool Raycast(in Ray ray, out float distance)
    {
        distance = 0f;
        float r = WorldRadius;
        var oc = ray.Origin - WorldCenter;
        float b = Vector3.Dot(oc, ray.Direction);
        float c = oc.LengthSquared() - r * r;
        // Origin inside the sphere: the hit is the origin itself.
        if (c <= 0f) return true;
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance >= 0f;
    }
}
