using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Game.Cameras;

/// <summary>
/// Orbits the camera around a fixed target point at a fixed distance. Nothing happens per frame; the orbit
/// panel turns it by calling <see cref="ScrollIncremental"/>.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>Degrees per screen of drag, as a multiple of 360.</summary>
    public float scrollSpeed = 1f;

    /// <summary>Distance from the camera to the target point.</summary>
    public float distance = 10f;

    /// <summary>The point the camera looks at.</summary>
    public Vector3 offset;

    /// <summary>(pitch, yaw) applied when the scene is authored.</summary>
    public Vector2 startAngle = new(60f, -15f);

    /// <summary>(lowest, highest) allowed pitch.</summary>
    public Vector2 xAngleLimit = new(45f, 75f);

    /// <summary>
    /// A sideways shift of the view along the camera's own right and up directions, world units (0: none): it
    /// moves the picture without turning it, so the target point leaves the window's middle.
    /// </summary>
    public Vector2 viewShift;

    /// <summary>Puts the camera <see cref="distance"/> behind the target along its own viewing direction (and shifted by <see cref="viewShift"/>).</summary>
    public void UpdatePosition()
    {
        Quaternion rotation = Transform.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 aside = viewShift == Vector2.Zero
            ? Vector3.Zero
            : Vector3.Transform(Vector3.UnitX, rotation) * viewShift.X + Vector3.Transform(Vector3.UnitY, rotation) * viewShift.Y;
        Transform.Position = offset - forward * distance + aside;
    }

    /// <summary>Turns to (pitch clamped to the limits, yaw), keeping the roll, then repositions.</summary>
    public void UpdateAngle(Vector2 newAngle)
    {
        float roll = Transform.EulerAngles.Z;
        float pitch = Math.Clamp(newAngle.X, xAngleLimit.X, xAngleLimit.Y);
        Transform.Rotation = MathEx.Euler(pitch, newAngle.Y, roll);
        UpdatePosition();
    }

    /// <summary>Turns by a drag given as fractions of the screen: right raises the yaw, up lowers the pitch.</summary>
    public void ScrollIncremental(float dx, float dy)
    {
        Vector3 e = Transform.EulerAngles;
        UpdateAngle(new Vector2(e.X - dy * 360f * scrollSpeed, e.Y + dx * 360f * scrollSpeed));
    }

    /// <summary>What the authoring tool does when the settings are edited; content code calls it when placing the camera.</summary>
    public void ApplyStartAngle() => UpdateAngle(startAngle);
}
