/*
 * Opens a level and turns the host's scroll wheel, then compares the orientation sizes, which
 * change at the scroll itself, with the camera's own size, which is checked only after 60 steps
 * have let it ease there.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Cameras;

namespace Beamfold.Game.Tests.Extras;

/// <summary>The mouse wheel zooms the level camera through its orientation zoom, within limits.</summary>
public sealed class WheelZoomTests : ExtrasWorld
{
    [Fact]
    public void The_wheel_scales_the_orientation_sizes_the_camera_eases_to_and_stops_at_the_limits()
    {
        Open("Dawn-0");
        var cam = EngineObject.FindFirstObjectByType<CameraController>()!.GetComponent<Camera>()!;
        var orientation = cam.GetComponent<CameraOrientation>()!;
        var zoom = cam.GetComponent<CameraWheelZoom>()!;
        float landscape = orientation.landscapeSize, portrait = orientation.portraitSize;
        Assert.Equal(landscape, cam.OrthographicSize, 2);

        Host.Scroll(1f);
        Step(60);
        Assert.Equal(landscape * 0.9f, orientation.landscapeSize, 4);
        Assert.Equal(portrait * 0.9f, orientation.portraitSize, 4);
        Assert.Equal(landscape * 0.9f, cam.OrthographicSize, 1);

        // At 0.9 a notch, these twenty after the first would leave about 0.11 of the opening size,
        // so the limit must stop them. Both limits are multiples of the sizes captured before
        // scrolling.
        for (int i = 0; i < 20; i++) Host.Scroll(1f);
        Assert.Equal(zoom.minScale * landscape, orientation.landscapeSize, 4);
        for (int i = 0; i < 40; i++) Host.Scroll(-1f);
        Assert.Equal(zoom.maxScale * landscape, orientation.landscapeSize, 4);
        Step(60);
        Assert.Equal(zoom.maxScale * landscape, cam.OrthographicSize, 1);
    }
}
