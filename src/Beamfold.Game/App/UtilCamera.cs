using System.Numerics;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;

namespace Beamfold.Game.App;

// Camera helpers of the shared utility class.
public static partial class Util
{
    /// <summary>Where the camera's ray through <paramref name="screenPos"/> (pixels) meets the floor; the origin when it does not in front of the camera.</summary>
    public static Vector3 GetWorldPoint(Vector2 screenPos, Camera cam)
    {
        Ray ray = cam.ScreenPointToRay(screenPos);
        float d = Vector3.Dot(ray.Direction, FLOOR.Normal);
        if (d == 0f) return Vector3.Zero;
        float t = -Vector3.Dot(ray.Origin, FLOOR.Normal) / d;
        return t > 0f ? ray.Origin + t * ray.Direction : Vector3.Zero;
    }
}
