/*
 * Feeds device events into a world's InputFeed, ticks the world and checks what the static Input
 * class reports for that frame. Feed calls only queue or record changes; they become visible at
 * the next tick, in arrival order. When one frame cannot show two events without losing an edge,
 * such as a press and its release, the later one and those behind it wait for a following frame.
 * The tests cover keys, mouse, touches and the pointer signals derived from them.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;

namespace Beamfold.Engine.Tests.Devices;

public sealed class InputStateTests : IDisposable
{
    private readonly World _previous = World.Current;
    private readonly World _world = new();
    private readonly InputFeed _feed;

    public InputStateTests()
    {
        // Input reads from the current world, so the world that owns the feed has to be made
        // current before any test ticks it.
        World.Current = _world;
        _feed = InputState.Of(_world).Feed;
    }

    public void Dispose() => World.Current = _previous;

    private void Frame() => _world.Tick(1 / 60f);

    /// <summary>
    /// Reads as held, went down this frame, went up this frame.
    /// </summary>
    private (bool held, bool down, bool up) KeyState(Key k) => (Input.GetKey(k), Input.GetKeyDown(k), Input.GetKeyUp(k));

    [Fact]
    public void KeyEdgesLastExactlyOneFrame()
    {
        _feed.KeyDown(Key.Escape);
        // The down edge shows only in the frame that takes in the press; the next one reports the
        // key as merely held.
        Frame();
        Assert.Equal((true, true, false), KeyState(Key.Escape));
        Assert.True(Input.BackKeyDown);
        Frame();
        Assert.Equal((true, false, false), KeyState(Key.Escape));
        Assert.False(Input.BackKeyDown);
        _feed.KeyUp(Key.Escape);
        Frame();
        Assert.Equal((false, false, true), KeyState(Key.Escape));
        Frame();
        Assert.Equal((false, false, false), KeyState(Key.Escape));
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesIsSpreadOverTwoFrames()
    {
        // The first frame takes A's press and stops at A's release. The second takes that release
        // together with B's press, since those belong to different keys.
        _feed.KeyDown(Key.A);
        _feed.KeyUp(Key.A);
        _feed.KeyDown(Key.B);
        Frame();
        Assert.Equal((true, true, false), KeyState(Key.A));
        // B came after A's release, so it waits with it: arrival order is kept.
        Assert.Equal((false, false, false), KeyState(Key.B));
        Frame();
        Assert.Equal((false, false, true), KeyState(Key.A));
        Assert.Equal((true, true, false), KeyState(Key.B));
    }

    // What a device poll hands over between two frames: queued presses (P), releases (U), polled state (D).
    [Theory]
    [InlineData("PPU", 2)]
    [InlineData("PUPU", 2)]
    [InlineData("PPPU", 3)]
    [InlineData("PD", 1)]
    [InlineData("DPU", 2)]
    public void Every_queued_press_counts_even_when_several_fall_between_two_frames(string between, int presses)
    {
        foreach (var c in between)
        {
            // KeyPressed counts as a new press even while the key is held, whereas KeyDown only
            // states that the key is down. So "PD" gives one press, but "DPU" gives two.
            if (c == 'P') _feed.KeyPressed(Key.R);
            else if (c == 'U') _feed.KeyUp(Key.R);
            else _feed.KeyDown(Key.R);
        }
        int downs = 0, ups = 0;
        // The longest case has three presses and three releases, so twelve frames are enough even
        // if every edge takes a frame of its own.
        for (int i = 0; i < 12; i++)
        {
            Frame();
            if (Input.GetKeyDown(Key.R)) downs++;
            if (Input.GetKeyUp(Key.R)) ups++;
        }
        Assert.Equal(presses, downs);
        // Two presses need a release between them to be told apart. "PPU" therefore shows two
        // downs and two ups, while "PD" leaves the key held and shows one down and no up.
        Assert.Equal(between.EndsWith('U') ? presses : presses - 1, ups);
    }

    [Fact]
    public void Clicks_queued_between_two_frames_each_press_where_they_happened()
    {
        var (a, b) = (new Vector2(10, 20), new Vector2(300, 40));
        _feed.SetMousePosition(a);
        _feed.SetMouseButton(0, true);
        _feed.SetMouseButton(0, false);
        // The move is queued behind the first click, so the first press is still read at a and
        // only the second at b. Applying positions ahead of their turn would report both presses
        // at b.
        _feed.SetMousePosition(b);
        _feed.SetMouseButton(0, true);
        _feed.SetMouseButton(0, false);
        var presses = new List<Vector2>();
        int releases = 0;
        for (int i = 0; i < 8; i++)
        {
            Frame();
            if (Input.GetMouseButtonDown(0)) presses.Add(Input.MousePosition);
            if (Input.GetMouseButtonUp(0)) releases++;
        }
        Assert.Equal([a, b], presses);
        Assert.Equal(2, releases);
    }

    [Fact]
    public void PolledKeyStateOnlyReportsChanges()
    {
        _feed.SetKey(Key.Space, true);
        Frame();
        // Repeating the same polled state must not produce a second down edge; the key just stays
        // held.
        _feed.SetKey(Key.Space, true);
        Frame();
        Assert.Equal((true, false, false), KeyState(Key.Space));
        _feed.SetKey(Key.Space, false);
        Frame();
        Assert.Equal((false, false, true), KeyState(Key.Space));
    }

    [Fact]
    public void MouseButtonsPositionAndWheel()
    {
        _feed.SetMousePosition(new Vector2(10, 20));
        _feed.SetMouseButton(0, true);
        _feed.Scroll(new Vector2(0, 1));
        // Wheel steps that arrive between two frames add up, 1 + 2 = 3, and the sum is back to
        // zero in the next frame.
        _feed.Scroll(new Vector2(0, 2));
        Frame();
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        Assert.True(Input.GetMouseButton(0) && Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButton(1));
        Assert.Equal(new Vector2(0, 3), Input.MouseScrollDelta);
        Frame();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        _feed.SetMouseButton(0, false);
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        // A button that was never fed reads as not held.
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void TouchesGoThroughTheirPhasesAndStayOneFrameAfterLifting()
    {
        _feed.TouchSupported = true;
        _feed.TouchDown(0, new Vector2(5, 5));
        Frame();
        Assert.True(Input.TouchSupported);
        Assert.Equal(1, Input.TouchCount);
        // The arguments are finger id, position, movement since the last frame and phase.
        Assert.Equal(new Touch(0, new Vector2(5, 5), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        _feed.TouchDown(3, new Vector2(50, 50));
        // From (5, 5) to (8, 9) gives the delta (3, 4) checked below.
        _feed.TouchMove(0, new Vector2(8, 9));
        Frame();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(8, 9), new Vector2(3, 4), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);
        // GetTouch takes a position in the list, not a finger id: finger 3 sits at index 1 here
        // and moves to index 0 once finger 0 is gone.
        Assert.Equal(3, Input.GetTouch(1).FingerId);

        // Nothing is fed before this frame, so the finger turns stationary and its delta drops to
        // zero.
        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);

        _feed.TouchUp(0, new Vector2(8, 9));
        // A lifted finger stays listed for this one frame as Ended, so that readers can see the
        // release.
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(3, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void PolledTouchSetLiftsMissingFingers()
    {
        _feed.SetTouches([(0, new Vector2(1, 1)), (1, new Vector2(2, 2))]);
        Frame();
        // The second frame takes both fingers past Began, so the next change can show as Moved.
        Frame();
        // SetTouches passes the complete set of fingers. Finger 0 is absent and so counts as
        // lifted, while finger 1 moved from (2, 2) to (4, 2).
        _feed.SetTouches([(1, new Vector2(4, 2))]);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.Equal(new Touch(1, new Vector2(4, 2), new Vector2(2, 0), TouchPhase.Moved), Input.GetTouch(1));
    }

    [Fact]
    public void ATapWithinOneFrameStillBeginsAndEnds()
    {
        _feed.TouchDown(0, new Vector2(1, 1));
        // The lift waits one frame, since a touch has a single phase per frame and Began would
        // otherwise be lost.
        _feed.TouchUp(0, new Vector2(1, 1));
        Frame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void PointerSignalsNameTheMouseMinusOneAndFingersByTheirIds()
    {
        var state = InputState.Of(_world);
        // This position, set before the press, yields no signal of its own; it only shows as the
        // place of the Down.
        _feed.SetMousePosition(new Vector2(1, 1));
        _feed.SetMouseButton(0, true);
        _feed.SetMousePosition(new Vector2(2, 1));
        _feed.SetMouseButton(1, true); // secondary buttons are readable but are not pointers
        _feed.TouchDown(2, new Vector2(9, 9));
        Frame();
        Assert.Equal(
            [
                new PointerSignal(PointerSignalKind.Down, -1, new Vector2(1, 1)),
                new PointerSignal(PointerSignalKind.Move, -1, new Vector2(2, 1)),
                new PointerSignal(PointerSignalKind.Down, 2, new Vector2(9, 9)),
            ],
            state.PointerSignals);
        // Signals last one frame: with nothing new fed, the list is empty.
        Frame();
        Assert.Empty(state.PointerSignals);
    }
}
