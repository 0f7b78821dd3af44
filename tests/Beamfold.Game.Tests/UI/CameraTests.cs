/*
 * Checks camera placement, dragging, zoom and floor picking by comparing transforms with
 * hand-worked geometry, and then the spawning, facing and spinning components. Each test opens its
 * own HeadlessHost or PlayLevel before it creates an object, and disposes it at the end. The orbit
 * maths runs on a bare camera from Controller, while the drag and facing tests need the camera and
 * input of a whole level. Results that ease or spin over time are read after a counted number of
 * steps.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Game.Content;
using Beamfold.Game.Decoration;
using Beamfold.Game.Tests.Play;

namespace Beamfold.Game.Tests.UI;

/// <summary>The orbiting camera, its orbit surface, zoom by orientation, floor points and the decoration components.</summary>
public sealed class CameraTests
{
    /// <summary>
    /// Compares by distance, since trigonometry and quaternions leave small rounding errors in each
    /// component.
    /// </summary>
    private static void AssertNear(Vector3 want, Vector3 got, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(want, got) < eps, $"expected {want}, got {got}");

    /// <summary>
    /// Needs a running host, because the objects are created in its world. The Camera goes on
    /// before the controller that steers it.
    /// </summary>
    private static CameraController Controller()
    {
        var go = new GameObject("cam");
        go.AddComponent<Camera>();
        return go.AddComponent<CameraController>();
    }

    [Fact]
    public void At_pitch_60_and_distance_10_the_camera_sits_at_0_8_66_minus_5_looking_at_the_target()
    {
        using var host = new HeadlessHost();
        var c = Controller();
        // The vector is (pitch, yaw). At pitch 60 and distance 10 the height is 10 × sin 60° =
        // 8.66 and the distance back is 10 × cos 60° = 5, on the negative Z side when the yaw is
        // 0.
        c.UpdateAngle(new Vector2(60f, 0f));
        AssertNear(new Vector3(0f, 8.660254f, -5f), c.Transform.Position);
        AssertNear(Vector3.Normalize(-c.Transform.Position), c.Transform.Forward);

        // The offset moves the orbited point, so the camera shifts by the same amount: (0, 8.66,
        // -5) + (1, 0, 2) = (1, 8.66, -3). The new value is applied through UpdatePosition.
        c.offset = new Vector3(1f, 0f, 2f);
        c.UpdatePosition();
        AssertNear(new Vector3(1f, 8.660254f, -3f), c.Transform.Position);
    }

    /// <summary>
    /// The pitch is held between 45 and 75. A yaw of -400 is kept as a direction and reads back
    /// within one turn: -400 + 720 = 320.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 45f, 10f)]
    [InlineData(80f, 10f, 75f, 10f)]
    [InlineData(50f, -400f, 50f, 320f)] // yaw is not limited
    public void UpdateAngle_clamps_the_pitch_to_the_limits(float pitch, float yaw, float wantPitch, float wantYaw)
    {
        using var host = new HeadlessHost();
        var c = Controller();
        c.UpdateAngle(new Vector2(pitch, yaw));
        Vector3 e = c.Transform.EulerAngles;
        Assert.Equal(wantPitch, e.X, 3);
        Assert.Equal(wantYaw, e.Y, 3);
        // Clamping changes the direction of the camera and must not change its distance from the
        // target.
        Assert.Equal(10f, c.Transform.Position.Length(), 3);
    }

    /// <summary>
    /// A drag across the full width or height is worth 360 degrees: 108 / 1080 × 360 = 36 and 48 /
    /// 1920 × 360 = 9.
    /// </summary>
    [Theory]
    [InlineData(108f, 0f, 36f, 0f)] // a tenth of the width turns the yaw by 36 degrees
    [InlineData(0f, 48f, 0f, -9f)] // a fortieth of the height upward lowers the pitch by 9
    public void A_drag_on_the_orbit_surface_turns_the_camera_by_its_share_of_the_screen(float dx, float dy, float dYaw, float dPitch)
    {
        using var level = new PlayLevel(width: 1080, height: 1920);
        var c = level.Cam.GetComponent<CameraController>()!;
        // The level sets its own starting angles, so the test compares differences and not
        // absolute values.
        Vector3 before = c.Transform.EulerAngles;
        // Press on the empty board surround, so the orbit surface and not a piece gets the drag.
        var from = new Vector2(540f, 1700f);
        level.Host.PointerDown(InputState.MousePointerId, from);
        level.Host.PointerMove(InputState.MousePointerId, from + new Vector2(dx, dy));
        level.Host.PointerUp(InputState.MousePointerId, from + new Vector2(dx, dy));
        Vector3 after = c.Transform.EulerAngles;
        // Adding 180, wrapping and subtracting 180 gives the signed shortest turn. From 350 to 10
        // the raw difference is -340, then -160, which wraps to 200 and ends as 20.
        Assert.Equal(dYaw, MathEx.Wrap360(after.Y - before.Y + 180f) - 180f, 2);
        Assert.Equal(dPitch, after.X - before.X, 2);
    }

    /// <summary>
    /// Landscape means strictly wider than high, so the square screen takes the portrait size of 8.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 5f)]
    [InlineData(1080, 1080, 8f)]
    [InlineData(1080, 1920, 8f)]
    public void The_zoom_follows_the_screen_orientation(int width, int height, float size)
    {
        using var host = new HeadlessHost(width, height);
        host.World.CreateScene("s");
        Camera cam = LevelScene.BuildCamera();
        Assert.Equal(size, cam.OrthographicSize);
        var orientation = cam.GetComponent<CameraOrientation>()!;
        Assert.Equal(width > height, orientation.IsLandscape());
        Assert.Equal(size, orientation.EvalSize());
    }

    [Fact]
    public void Turning_the_screen_eases_the_zoom_to_the_new_value_and_stops_there()
    {
        using var host = new HeadlessHost(1080, 1920);
        host.World.CreateScene("s");
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.AddComponent<CameraOrientation>(); // perspective: the zoom is the field of view
        // No frame has run yet: the starting zoom is set at once, and only a later turn of the
        // screen is eased.
        Assert.Equal(8f, cam.FieldOfView);
        Screen.SetSize(1920, 1080);
        host.Step();
        // After one frame the value has left 8 but has not passed 5, which rules out both a jump
        // beyond the target and no movement.
        Assert.InRange(cam.FieldOfView, 5f, 7.99f);
        host.Step(120);
        Assert.True(MathF.Abs(cam.FieldOfView - 5f) <= 0.01f, $"fov {cam.FieldOfView}");
        // Within 0.01 of the target it is left untouched.
        cam.FieldOfView = 5.005f;
        // 5.005 is 0.005 from the target, inside the dead zone. Exact equality after five frames
        // shows that the easing no longer writes the value.
        host.Step(5);
        Assert.Equal(5.005f, cam.FieldOfView);
    }

    [Fact]
    public void GetWorldPoint_meets_the_floor_in_front_of_the_camera_or_gives_the_origin()
    {
        using var host = new HeadlessHost(800, 600);
        host.World.CreateScene("s");
        var cam = new GameObject("cam").AddComponent<Camera>();
        var centre = new Vector2(400f, 300f);
        cam.Transform.Position = new Vector3(2f, 10f, 3f);
        // A pitch of 90 looks straight down, so the ray through the screen centre lands directly
        // below the camera, at height 0.
        cam.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        AssertNear(new Vector3(2f, 0f, 3f), Util.GetWorldPoint(centre, cam));

        cam.Transform.Rotation = MathEx.Euler(0f, 0f, 0f); // parallel to the floor
        Assert.Equal(Vector3.Zero, Util.GetWorldPoint(centre, cam));
        cam.Transform.Rotation = MathEx.Euler(-60f, 0f, 0f); // pointing away from it
        Assert.Equal(Vector3.Zero, Util.GetWorldPoint(centre, cam));
    }

    [Fact]
    public void Spawner_copies_its_template_each_time_it_is_enabled()
    {
        using var host = new HeadlessHost();
        host.World.CreateScene("s");
        var template = GameObject.CreateTemplate("spark");
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(1f, 2f, 3f);
        // Inactive while it is set up, so the first enabling already finds the template and the
        // flag.
        holder.SetActive(false);
        var spawner = holder.AddComponent<Spawner>();
        spawner.template = template;
        spawner.spawnWhenEnabled = true;
        // Counts root objects in the loaded scenes. The template does not appear among them, as
        // the count of 1 after the first spawn shows.
        int Copies() => host.World.LoadedScenes.SelectMany(s => s.RootObjects).Count(g => g.Name == "spark");

        holder.SetActive(true);
        Assert.Equal(1, Copies());
        // Disabling neither spawns a copy nor removes the earlier one.
        spawner.Enabled = false;
        Assert.Equal(1, Copies());
        spawner.Enabled = true;
        Assert.Equal(2, Copies());
        var copy = host.World.LoadedScenes.SelectMany(s => s.RootObjects).First(g => g.Name == "spark");
        AssertNear(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        // The copy takes the holder's position but stays a root object, so it does not follow the
        // holder afterwards.
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void FaceCamera_turns_toward_the_level_camera_and_Rotate_spins_at_its_rate()
    {
        using var level = new PlayLevel();
        var face = new GameObject("face").AddComponent<FaceCamera>();
        face.Transform.Position = new Vector3(1f, 0f, 1f);
        var spin = new GameObject("spin").AddComponent<Rotate>();
        spin.angularVelocity = new Vector3(0f, 90f, 0f);
        // Thirty frames of 1/30 s make one second, so 90 degrees per second ends at 90 degrees.
        level.Host.Step(30, 1f / 30f);
        // The expected forward runs from the camera to the object, so the object's forward axis
        // points away from the viewer.
        AssertNear(Vector3.Normalize(face.Transform.Position - level.Cam.Transform.Position), face.Transform.Forward);
        Assert.Equal(90f, spin.Transform.EulerAngles.Y, 1);
    }
}
