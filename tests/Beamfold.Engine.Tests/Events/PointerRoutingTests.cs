/*
 * Sends mouse and finger events through a headless host and checks which objects hear them, using
 * PointerRecorder's static log. The fixture sets up a camera with a PhysicsRaycaster; tests add
 * sphere pieces, canvases or both. A press goes to the topmost hit, or to a handler above it in
 * the hierarchy, and that object then owns the drags and the release. The host's PointerDown,
 * PointerMove, PointerUp and Tap take effect at once, while events put into Feed wait for Step.
 * Pointer -1 is the mouse, and other ids are fingers.
 */
using System.Numerics;
using Beamfold.Engine.Collision;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Tests.UI;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.Events;

/// <summary>
/// Pointer routing on a 1280 × 800 screen with an orthographic camera looking along +Z from z = −10:
/// 80 pixels per world unit, the screen centre on the world origin.
/// </summary>
public sealed class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 800);
    private readonly PhysicsRaycaster _raycaster;
    private static readonly Vector2 Centre = new(640, 400);

    public PointerRoutingTests()
    {
        // The log is static, so entries from an earlier test have to go first.
        PointerRecorder.Log.Clear();
        _host.World.CreateScene("test");
        var camGo = new GameObject("camera");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        // The size is half the visible height: 10 units over 800 pixels make the 80 pixels per
        // unit used by Screen.
        cam.OrthographicSize = 5f;
        _raycaster = camGo.AddComponent<PhysicsRaycaster>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns world units into pixels from the centre: Screen(3, 0) is (880, 400).
    /// </summary>
    private static Vector2 Screen(float x, float y) => Centre + new Vector2(x, y) * 80f;

    /// <summary>
    /// Makes a piece that can be hit and that records what it hears. Its radius of 0.5 covers 40
    /// pixels around its centre on the screen.
    /// </summary>
    private static PointerRecorder Piece(string name, float x, float y, float z = 0f, int layer = 0)
    {
        var go = new GameObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return go.AddComponent<PointerRecorder>();
    }

    [Fact]
    public void DragAndReleaseGoToThePressedObjectWhereverThePointerIs()
    {
        var a = Piece("a", 0, 0);
        Piece("b", 3, 0);
        _host.PointerDown(-1, Screen(0, 0));
        _host.PointerMove(-1, Screen(1, 0));
        _host.PointerMove(-1, Screen(3, 0));
        _host.PointerUp(-1, Screen(3, 0));
        // Released over b: b hears nothing and a gets no click.
        Assert.Equal(["a.down(-1)", "a.drag(-1)", "a.drag(-1)", "a.up(-1)"], PointerRecorder.Log);
        // Deltas are measured from the previous position, not from the press: 1 unit is 80 pixels,
        // and the further 2 units are 160.
        Assert.Equal([new Vector2(80, 0), new Vector2(160, 0)], a.dragDeltas);
    }

    [Fact]
    public void ReleaseOverThePressedObjectClicksIt()
    {
        Piece("a", 0, 0);
        _host.PointerDown(-1, Screen(0, 0));
        // A move of 8 pixels stays within the piece's 40. It counts as a drag, and the release
        // still clicks.
        _host.PointerMove(-1, Screen(0.1f, 0));
        _host.PointerUp(-1, Screen(0.1f, 0));
        Assert.Equal(["a.down(-1)", "a.drag(-1)", "a.up(-1)", "a.click(-1)"], PointerRecorder.Log);
    }

    [Fact]
    public void EveryMovementIsADragWithItsDelta()
    {
        var a = Piece("a", 0, 0);
        _host.PointerDown(0, Centre);
        _host.Feed.TouchMove(0, Centre + new Vector2(1, 0));
        // Both moves arrive before one step and are not merged: the second delta is (1, 2) minus
        // (1, 0), which is (0, 2).
        _host.Feed.TouchMove(0, Centre + new Vector2(1, 2));
        _host.Step();
        Assert.Equal([new Vector2(1, 0), new Vector2(0, 2)], a.dragDeltas);
    }

    [Fact]
    public void TwoFingersDragTwoThings()
    {
        var a = Piece("a", -2, 0);
        var b = Piece("b", 2, 0);
        _host.Feed.TouchDown(0, Screen(-2, 0));
        _host.Feed.TouchDown(1, Screen(2, 0));
        _host.Step();
        _host.Feed.TouchMove(0, Screen(-2, 1));
        _host.Feed.TouchMove(1, Screen(2, -1));
        _host.Step();
        // Finger 1 lifts 80 pixels from b's centre, outside its 40-pixel radius, so b gets an up
        // without a click. Finger 0 stays down, so a hears no up.
        _host.Feed.TouchUp(1, Screen(2, -1));
        _host.Step();
        Assert.Equal(["a.down(0)", "b.down(1)", "a.drag(0)", "b.drag(1)", "b.up(1)"], PointerRecorder.Log);
        Assert.Equal([new Vector2(0, 80)], a.dragDeltas);
        Assert.Equal([new Vector2(0, -80)], b.dragDeltas);
    }

    [Fact]
    public void ThePressGoesToTheNearestHandlerAtOrAboveTheHitObject()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<PointerRecorder>();
        var child = new GameObject("child", parent.Transform);
        // Only the child can be hit, but it has no handler, so the event climbs to the parent.
        child.AddComponent<SphereCollider>();
        _host.Tap(-1, Centre);
        Assert.Equal(["parent.down(-1)", "parent.up(-1)", "parent.click(-1)"], PointerRecorder.Log);
    }

    [Fact]
    public void DisabledHandlersAreSkippedAndPressesOnNothingGoNowhere()
    {
        var a = Piece("a", 0, 0);
        a.Enabled = false;
        _host.Tap(-1, Centre);
        // This tap lands on empty space, so the test covers both a hit with a disabled handler and
        // no hit at all.
        _host.Tap(-1, Screen(4, 4));
        Assert.Empty(PointerRecorder.Log);
    }

    [Theory]
    [InlineData(-1, "near")]            // every layer
    [InlineData(~(1 << 5), "far")]      // the near piece's layer filtered out
    [InlineData(1 << 5, "near")]
    [InlineData(1 << 3, null)]
    public void TheEventMaskFiltersLayers(int mask, string? expected)
    {
        Piece("near", 0, 0, 0, layer: 5);
        // The camera sits at z = -10, so the pieces are 10 and 14 units away and the nearer one
        // wins if the mask lets it through.
        Piece("far", 0, 0, 4, layer: 0);
        _raycaster.EventMask = mask;
        _host.PointerDown(-1, Centre);
        Assert.Equal(expected is null ? [] : [expected + ".down(-1)"], PointerRecorder.Log);
    }

    [Fact]
    public void WithoutAnEnabledRaycasterNo3DObjectHearsPointers()
    {
        Piece("a", 0, 0);
        _raycaster.Enabled = false;
        _host.Tap(-1, Centre);
        Assert.Empty(PointerRecorder.Log);
        _raycaster.Enabled = true;
        _host.Tap(-1, Centre);
        // Down, up and click all come from the second tap; the first left nothing behind.
        Assert.Equal(3, PointerRecorder.Log.Count);
    }

    [Fact]
    public void InterfaceElementsComeBeforeThe3DScene()
    {
        Piece("piece", 0, 0);
        var canvas = UIBuilder.Canvas();
        // Spans 620 to 660 across and 380 to 420 down, so it covers the centre of the screen and
        // the piece behind it.
        var panel = UIBuilder.Image(canvas, "panel", 620, 380, 40, 40);
        panel.GameObject.AddComponent<PointerRecorder>();
        _host.Tap(-1, Centre);
        // The offset is 24 pixels each way, giving (664, 424): 4 pixels past the panel's edges,
        // but about 34 from the piece's centre and so within its 40.
        _host.Tap(-1, Screen(0.3f, 0.3f)); // piece still under, panel not
        Assert.Equal(["panel.down(-1)", "panel.up(-1)", "panel.click(-1)", "piece.down(-1)", "piece.up(-1)", "piece.click(-1)"], PointerRecorder.Log);
    }

    /// <summary>
    /// The group's flag is decisive: when it is false, even a cover that is a raycast target with a
    /// handler lets the press through to the piece.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[]> Blocking => new()
    {
        // group blocks, image is a raycast target, image has a handler → who hears the press
        { true, true, false, [] },                     // a plain cover swallows the press
        { false, true, false, ["piece.down(-1)"] },     // the group lets pointers through
        { true, false, false, ["piece.down(-1)"] },     // the image does not catch pointers
        { true, true, true, ["cover.down(-1)"] },
        { false, true, true, ["piece.down(-1)"] },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void AFullScreenOverlayBlocksOnlyWhileItsGroupBlocks(bool blocks, bool raycastTarget, bool handler, string[] expected)
    {
        Piece("piece", 0, 0);
        var canvas = UIBuilder.Canvas(sortOrder: 100);
        var groupGo = new GameObject("group", canvas.Transform);
        // Group and cover are both stretched over the canvas, so the press at the centre is
        // certain to fall on the cover.
        UIBuilder.Stretch(groupGo.AddComponent<RectTransform>());
        var group = groupGo.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Alpha = 0f; // opacity does not matter to blocking
        var cover = UIBuilder.Stretch(new GameObject("cover", groupGo.Transform).AddComponent<RectTransform>());
        cover.GameObject.AddComponent<Image>().RaycastTarget = raycastTarget;
        // Without a handler, a blocking cover still takes the hit, and the press is then heard by
        // nobody instead of passing on to the piece.
        if (handler) cover.GameObject.AddComponent<PointerRecorder>();
        _host.PointerDown(-1, Centre);
        Assert.Equal(expected, PointerRecorder.Log);
    }

    [Fact]
    public void HigherCanvasesAndLaterSiblingsAreOnTop()
    {
        var low = UIBuilder.Canvas("low", sortOrder: 0);
        var high = UIBuilder.Canvas("high", sortOrder: 1);
        UIBuilder.Image(low, "lowImage", 0, 0, 1280, 800).GameObject.AddComponent<PointerRecorder>();
        UIBuilder.Image(high, "first", 0, 0, 200, 200).GameObject.AddComponent<PointerRecorder>();
        var second = UIBuilder.Image(high, "second", 100, 100, 200, 200);
        second.GameObject.AddComponent<PointerRecorder>();
        // Its position is relative to second, so it covers 100 to 150 on the screen and contains
        // the point (110, 110).
        var child = UIBuilder.Image(second, "secondChild", 0, 0, 50, 50);
        child.RaycastTarget = true;

        _host.PointerDown(-1, new Vector2(150, 150)); // overlap of first and second: second is later
        _host.PointerUp(-1, new Vector2(150, 150));
        _host.PointerDown(-1, new Vector2(50, 50));   // only first
        _host.PointerUp(-1, new Vector2(50, 50));
        _host.PointerDown(-1, new Vector2(110, 110)); // second's child, bubbling to second
        // The release comes at a new position, so the pressed object hears a drag before its up.
        _host.PointerUp(-1, new Vector2(1000, 700));  // released over the low canvas: no click
        _host.PointerDown(-1, new Vector2(1000, 700));
        Assert.Equal(
            ["second.down(-1)", "second.up(-1)", "second.click(-1)",
             "first.down(-1)", "first.up(-1)", "first.click(-1)",
             "second.down(-1)", "second.drag(-1)", "second.up(-1)", // the mouse moved before it was released
             "lowImage.down(-1)"],
            PointerRecorder.Log);

        // Putting the canvas at -1, below the other one's 0, reverses which is on top, so the
        // point that hit first now hits lowImage.
        high.SortOrder = -1;
        // Ends the press still held from above; clearing the log then drops its up and click.
        _host.PointerUp(-1, new Vector2(1000, 700));
        PointerRecorder.Log.Clear();
        _host.PointerDown(-1, new Vector2(50, 50));
        Assert.Equal(["lowImage.down(-1)"], PointerRecorder.Log);
    }

    [Fact]
    public void AnInactiveOrDisabledCanvasCatchesNothing()
    {
        Piece("piece", 0, 0);
        var canvas = UIBuilder.Canvas();
        UIBuilder.Image(canvas, "panel", 0, 0, 1280, 800);
        canvas.GameObject.SetActive(false);
        _host.PointerDown(-1, Centre);
        _host.PointerUp(-1, Centre);
        // Made active again so that the second press tests the disabled component alone.
        canvas.GameObject.SetActive(true);
        canvas.Enabled = false;
        _host.PointerDown(-1, Centre);
        Assert.Equal(["piece.down(-1)", "piece.up(-1)", "piece.click(-1)", "piece.down(-1)"], PointerRecorder.Log);
    }

    [Fact]
    public void ADestroyedPressTargetGetsNoFurtherEvents()
    {
        var a = Piece("a", 0, 0);
        _host.PointerDown(-1, Centre);
        // Destroyed while it still owns the press: the later move and release must neither reach
        // it nor fail.
        EngineObject.DestroyImmediate(a.GameObject);
        _host.PointerMove(-1, Centre + Vector2.One);
        _host.PointerUp(-1, Centre + Vector2.One);
        Assert.Equal(["a.down(-1)"], PointerRecorder.Log);
    }
}
