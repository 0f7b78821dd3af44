using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Tests.Support;
using Beamfold.Game.UI;

namespace Beamfold.Game.Tests.UI;

/// <summary>
/// A four-page strip inside a full-screen viewport that carries the drag, on a 1280 × 800 screen whose canvas
/// units are screen pixels. Pages are 1280 units wide, so page i shows at strip x = −1280 i.
/// </summary>
public sealed class ScreenSetTests : GameWorld
{
    private const float Width = 1280f;
    private readonly ScreenSet _set;
    private readonly ScreenSetDrag _drag;
    private int _updates;

    public ScreenSetTests()
    {
        Host.Feed.TouchSupported = true;
        World.CreateScene("Menu");
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(Screen.DefaultWidth, Screen.DefaultHeight);

        // The viewport covers the middle of the screen only, so a finger can rest outside it.
        var viewport = new GameObject("Viewport", canvasGo.Transform).AddComponent<RectTransform>();
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.SizeDelta = new Vector2(0f, -200f);
        viewport.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        _drag = viewport.GameObject.AddComponent<ScreenSetDrag>();

        var strip = new GameObject("Strip", viewport.Transform);
        strip.AddComponent<RectTransform>();
        _set = strip.AddComponent<ScreenSet>();
        _drag.screenSet = _set;
        for (int i = 0; i < 4; i++) new GameObject("Page" + i, strip.Transform).AddComponent<RectTransform>();
        _set.ResetSelf();
        _set.ResetChildren();
        _set.OnIndexUpdate.Add(() => _updates++);
        Frames();
    }

    private float StripX => _set.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.X;

    private void StartOn(int page)
    {
        _set.MoveTo(page, immediate: true);
        _updates = 0;
    }

    private void Settle() => Frames(180);

    [Fact]
    public void Pages_lie_side_by_side_one_strip_width_apart_and_the_first_frame_shows_the_current_page()
    {
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i * Width, _set.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!.LocalPosition.X, 3);
            Assert.Equal(-i * Width, _set.EvalScrollPosition(i).X, 3);
        }

        // A strip that starts on page 2 shows it from its first frame, without gliding there.
        var other = new GameObject("Other", _set.Transform.Parent);
        other.AddComponent<RectTransform>();
        var set = other.AddComponent<ScreenSet>();
        for (int i = 0; i < 3; i++) new GameObject("P" + i, other.Transform).AddComponent<RectTransform>();
        set.ResetSelf();
        set.ResetChildren();
        set.activeIndex = 2;
        Frames();
        Assert.Equal(-2 * Width, other.GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 3)]
    [InlineData(2, 2)]
    public void MoveTo_clamps_to_the_pages_and_raises_the_update_once(int index, int expected)
    {
        StartOn(1);
        _set.MoveTo(index);
        Assert.Equal(expected, _set.GetIndex());
        Assert.Equal(1, _updates);
    }

    [Theory]
    [InlineData(3, true, true, 0)]
    [InlineData(0, false, true, 3)]
    [InlineData(3, true, false, 3)]
    [InlineData(0, false, false, 0)]
    [InlineData(1, true, false, 2)]
    [InlineData(2, false, true, 1)]
    public void Next_and_previous_wrap_only_when_cycling(int from, bool next, bool cycle, int expected)
    {
        StartOn(from);
        if (next) _set.MoveNext(cycle);
        else _set.MovePrevious(cycle);
        Assert.Equal(expected, _set.GetIndex());
        Assert.Equal(1, _updates); // also when the clamp keeps the index
    }

    [Fact]
    public void The_strip_glides_to_the_new_page_in_about_the_scroll_time()
    {
        StartOn(0);
        _set.MoveTo(2);
        Frames(6); // 0.1 s: on the way, not there
        Assert.InRange(StripX, -2 * Width + 1f, -1f);
        Frames(24); // 0.5 s in all: most of the way
        Assert.InRange(StripX, -2 * Width, -2 * Width * 0.7f);
        Settle();
        Assert.Equal(-2 * Width, StripX, 0);
    }

    public static TheoryData<float, float, int> Swipes => new()
    {
        { -160f, 0f, 2 },    // exactly the swipe length to the left: next page
        { -159.9f, 0f, 1 },  // just short of it: stays
        { 160f, 0f, 0 },     // to the right: previous page
        { 159.9f, 0f, 1 },
        { 0f, 600f, 1 },     // vertical swipes never turn pages
        { 0f, -600f, 1 },
        { -150f, 400f, 1 },  // only the horizontal part counts
        { -170f, -300f, 2 },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_turns_the_page_when_its_horizontal_length_reaches_the_swipe_length(float dx, float dy, int expected)
    {
        StartOn(1);
        var from = new Vector2(640f, 400f);
        Host.Drag(0, from, from + new Vector2(dx, dy), steps: 4);
        Assert.Equal(expected, _set.GetIndex());
        Assert.False(_drag.touching);
        Settle();
        Assert.Equal(-expected * Width, StripX, 0);
    }

    [Fact]
    public void A_drag_moves_the_strip_by_three_quarters_of_the_finger_and_only_sideways()
    {
        StartOn(1);
        var y = _set.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        Host.PointerDown(0, new Vector2(640f, 400f));
        Host.PointerMove(0, new Vector2(600f, 430f));
        Host.PointerMove(0, new Vector2(540f, 300f));
        Frames(30); // the finger rests: nothing glides
        Assert.Equal(-Width - 100f * 0.75f, StripX, 3);
        Assert.Equal(y, _set.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void A_second_finger_is_ignored_down_drag_and_release_and_the_first_decides()
    {
        StartOn(1);
        Host.PointerDown(0, new Vector2(640f, 400f));
        Host.PointerDown(1, new Vector2(900f, 400f));
        Host.PointerMove(1, new Vector2(500f, 400f));
        Host.PointerUp(1, new Vector2(300f, 400f)); // 600 px to the left, but not the tracked finger
        Assert.Equal(1, _set.GetIndex());
        Assert.True(_drag.touching);
        Assert.Equal(0, _drag.touchId);
        Assert.Equal(-Width, StripX, 3); // its drag did not move the strip

        Host.PointerMove(0, new Vector2(560f, 400f));
        Host.PointerUp(0, new Vector2(470f, 400f)); // 170 px to the left
        Assert.Equal(2, _set.GetIndex());
        Assert.False(_drag.touching);
    }

    [Fact]
    public void Swiping_left_on_the_last_page_keeps_it_and_the_strip_glides_back()
    {
        StartOn(3);
        Host.Drag(0, new Vector2(900f, 400f), new Vector2(300f, 400f), steps: 6);
        Assert.Equal(3, _set.GetIndex());
        Assert.Equal(1, _updates); // the clamped move still reports
        Assert.True(StripX < -3 * Width - 100f); // pulled past the end
        Settle();
        Assert.Equal(-3 * Width, StripX, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_a_finger_or_the_mouse_button_rests_anywhere_the_strip_does_not_glide(bool touchScreen)
    {
        Host.Feed.TouchSupported = touchScreen;
        StartOn(0);
        _set.MoveTo(2);
        // Outside the viewport: no handler hears it, yet the glide waits.
        Host.PointerDown(touchScreen ? 0 : InputState.MousePointerId, new Vector2(640f, 20f));
        Frames(60);
        Assert.Equal(0f, StripX, 3);
        Assert.False(_drag.touching);
        Host.PointerUp(touchScreen ? 0 : InputState.MousePointerId, new Vector2(640f, 20f));
        Settle();
        Assert.Equal(-2 * Width, StripX, 0);
    }

    [Fact]
    public void Only_the_current_page_and_its_neighbours_stay_active()
    {
        StartOn(3);
        _set.UpdateChildrenActive();
        Assert.Equal([false, false, true, true], Enumerable.Range(0, 4).Select(i => _set.Transform.GetChild(i).GameObject.ActiveSelf));
        _set.MoveTo(1);
        _set.UpdateChildrenActive();
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(i => _set.Transform.GetChild(i).GameObject.ActiveSelf));
    }
}
