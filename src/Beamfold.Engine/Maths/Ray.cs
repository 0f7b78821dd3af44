using System.Numerics;

namespace Beamfold.Engine.Maths;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>A plane through <see cref="Point"/> with unit <see cref="Normal"/>.</summary>
public readonly record struct GroundPlane(Vector3 Normal, Vector3 Point)
{
    /// <summary>Distance along <paramref name="ray"/> to the plane; false when parallel or behind the origin.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        float d = Vector3.Dot(ray.Direction, Normal);
        distance = 0f;
        if (d == 0f) return false;
        distance = Vector3.Dot(Point - ray.Origin, Normal) / d;
        return distance > 0f;
    }
}
