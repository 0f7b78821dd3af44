/*
 * Checks how a camera maps between screen and world in both projections, and how Camera.Main and
 * the render view pick and order cameras. MakeCamera fixes the field of view at 50 degrees and the
 * orthographic half height at 4, and expected angles and corners are worked out from these. Other
 * tests compare two routes to one result: a point to the screen and back along a ray, or the
 * matrices against WorldToScreenPoint. The screen size is shared static state, so tests that
 * depend on its shape set it before they make the camera.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Tests.Rendering;

public sealed class CameraTests : RenderFixture
{
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, string name = "cam")
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.FieldOfView = 50f;
        cam.OrthographicSize = 4f;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRayThroughTheScreenCentreRunsAlongTheForwardAxis(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(1, 2, 3), new Vector3(30, 40, 0));
        var ray = cam.ScreenPointToRay(Centre);
        var forward = cam.Transform.Forward;
        AssertClose(forward, ray.Direction);
        // The ray starts on the near plane in both projections, not at the camera's own position.
        AssertClose(cam.Transform.Position + forward * cam.NearClip, ray.Origin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACameraLookingStraightDownFromAboveAPointHitsThatPointOnTheFloor(bool orthographic)
    {
        // A pitch of 90 degrees turns the forward axis from +Z to -Y, so the floor point has the
        // camera's X and Z.
        var cam = MakeCamera(orthographic, new Vector3(2, 10, 3), new Vector3(90, 0, 0));
        var ray = cam.ScreenPointToRay(Centre);
        // The distance t counts from the ray's origin on the near plane, so it is less than the
        // camera's height of 10.
        Assert.True(new GroundPlane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out float t));
        AssertClose(new Vector3(2, 0, 3), ray.GetPoint(t));
    }

    [Fact]
    public void ThePerspectiveRayAtTheTopEdgeLeansHalfTheFieldOfViewUpward()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height));
        // The field of view is the full vertical angle, so the top edge lies 25 degrees above the
        // axis. The unrotated camera looks along +Z, which lets the angle be read from Y and Z
        // alone.
        float angle = MathF.Atan2(ray.Direction.Y, ray.Direction.Z) * MathEx.Rad2Deg;
        Assert.Equal(25f, angle, 3);
        Assert.Equal(0f, ray.Direction.X, 5);
    }

    [Fact]
    public void TheOrthographicRayAtTheTopRightCornerStartsAtTheViewsCorner()
    {
        Screen.SetSize(1000, 500);
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        var ray = cam.ScreenPointToRay(new Vector2(1000, 500));
        // Half height 4, aspect 2: the corner is 8 right, 4 up; bottom-left origin means y grows upward.
        AssertClose(new Vector3(8, 4, cam.NearClip), ray.Origin);
        // Orthographic rays are parallel: towards a corner only the origin moves, while the
        // direction stays forward.
        AssertClose(Vector3.UnitZ, ray.Direction);
        var low = cam.ScreenPointToRay(Vector2.Zero);
        AssertClose(new Vector3(-8, -4, cam.NearClip), low.Origin);
    }

    public static TheoryData<bool, Vector3> RoundTripCases => new()
    {
        { false, new Vector3(0, 0, 0) },
        { false, new Vector3(3, -1, 2) },
        { false, new Vector3(-4, 2, 6) },
        { true, new Vector3(0, 0, 0) },
        { true, new Vector3(3, -1, 2) },
        { true, new Vector3(-4, 2, 6) },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void TheRayThroughAPointsScreenPositionPassesThroughThePoint(bool orthographic, Vector3 point)
    {
        Screen.SetSize(1080, 1920);
        // At a pitch of 60 degrees the forward axis is about (0, -0.866, 0.5), so the camera looks
        // at the world origin from 10 units away.
        var cam = MakeCamera(orthographic, new Vector3(0, 8.66f, -5), new Vector3(60, 0, 0));
        var screen = cam.WorldToScreenPoint(point);
        // Z holds the depth along the forward axis, not the straight distance to the point. For
        // the point at the origin both are about 10.
        Assert.Equal(Vector3.Dot(point - cam.Transform.Position, cam.Transform.Forward), screen.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = point - ray.Origin;
        // This projects the point onto the ray. The spot found there equals the point only if the
        // ray passes through it, which the last check needs.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        AssertClose(point, ray.GetPoint(along));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewTimesProjectionAgreesWithTheScreenMapping(bool orthographic)
    {
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(orthographic, new Vector3(1, 5, -6), new Vector3(35, 20, 0));
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        // System.Numerics treats vectors as rows, so the view matrix stands on the left and is
        // applied first.
        var viewProj = cam.ViewMatrix * cam.ProjectionMatrix(Camera.Aspect);
        var point = new Vector3(2, 0, 1);
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProj);
        var screen = cam.WorldToScreenPoint(point);
        // Dividing by W gives a range from -1 to 1 across the view, which is scaled here to
        // pixels: 0 becomes 640 on a screen 1280 wide.
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * Screen.Width, 1);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * Screen.Height, 1);

        // Depth runs from -1 on the near plane to +1 on the far plane along the forward axis.
        foreach (var (dist, ndcZ) in new[] { (cam.NearClip, -1f), (cam.FarClip, 1f) })
        {
            var p = cam.Transform.Position + cam.Transform.Forward * dist;
            var c = Vector4.Transform(new Vector4(p, 1f), viewProj);
            Assert.Equal(ndcZ, c.Z / c.W, 3);
        }
    }

    [Fact]
    public void MainPrefersAnEnabledCameraMarkedMainAndAllCamerasAreSortedByDepth()
    {
        Assert.Null(Camera.Main);
        var a = MakeCamera(false, Vector3.Zero, Vector3.Zero, "a");
        var b = MakeCamera(false, Vector3.Zero, Vector3.Zero, "b");
        var c = MakeCamera(false, Vector3.Zero, Vector3.Zero, "c");
        a.Depth = 5;
        b.Depth = -1;
        c.Depth = 5;
        // With none marked as main, a is chosen although b comes first by depth.
        Assert.Same(a, Camera.Main);
        // The cameras a and c share depth 5 and stay in the order they were made.
        Assert.Equal(new[] { b, a, c }, RenderView.Of(World.Current).Cameras);

        c.IsMain = true;
        Assert.Same(c, Camera.Main);
        // An inactive object takes its camera out of both the choice of Main and the sorted list,
        // even though it is still marked.
        c.GameObject.SetActive(false);
        Assert.Same(a, Camera.Main);
        Assert.Equal(new[] { b, a }, RenderView.Of(World.Current).Cameras);

        a.Enabled = false;
        // Depth 10 moves b behind c, which has 5, so the list turns round once c is active again.
        b.Depth = 10;
        Assert.Same(b, Camera.Main);
        c.GameObject.SetActive(true);
        Assert.Same(c, Camera.Main);
        Assert.Equal(new[] { c, b }, RenderView.Of(World.Current).Cameras);

        // No frame runs between this and the next check, so the camera has to be gone at once.
        EngineObject.DestroyImmediate(c.GameObject);
        Assert.Same(b, Camera.Main);
    }

    [Fact]
    public void CamerasOnTemplatesStayOutUntilCopied()
    {
        var template = GameObject.CreateTemplate("rig");
        // Marked as main, so Camera.Main would return it if cameras on templates counted.
        template.AddComponent<Camera>().IsMain = true;
        Assert.Null(Camera.Main);
        var copy = EngineObject.Instantiate(template);
        Assert.Same(copy.GetComponent<Camera>(), Camera.Main);
    }
}
