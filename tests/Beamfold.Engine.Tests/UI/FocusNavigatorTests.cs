/*
 * Tests keyboard focus in the UI: Tab and arrow movement, which widgets can be reached, and how
 * Enter, Space and the arrows act on the focused one. Each test places widgets on an 800 by 600
 * canvas, sends keys or taps through the headless host and reads the result from the world's
 * FocusNavigator. Buttons made by MakeButton add their name to _pressed when clicked, so presses
 * can be checked by name and order.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

public sealed class FocusNavigatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);
    private readonly Canvas _canvas;
    private readonly FocusNavigator _focus;
    private readonly List<string> _pressed = new();

    public FocusNavigatorTests()
    {
        _host.World.CreateScene("ui");
        _canvas = UIBuilder.Canvas();
        _focus = FocusNavigator.Of(_host.World);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without a parent the button goes on the shared canvas. The Image gives it a graphic for the
    /// pointer to hit, which matters because focus visits only widgets a tap could reach.
    /// </summary>
    private Button MakeButton(string name, float x, float y, Component? parent = null)
    {
        var rt = UIBuilder.Element(parent ?? _canvas, name, x, y, 100, 40);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.onClick.Add(() => _pressed.Add(name));
        return b;
    }

    // A 2 × 2 grid: a b on the upper row, c d below (screen y grows upward).
    private (Button a, Button b, Button c, Button d) Grid() =>
        (MakeButton("a", 100, 400), MakeButton("b", 400, 400), MakeButton("c", 100, 200), MakeButton("d", 400, 200));

    /// <summary>
    /// Null while nothing has focus.
    /// </summary>
    private string? FocusedName => _focus.Focused?.GameObject.Name;

    [Fact]
    public void Tab_walks_rows_top_first_left_to_right_and_wraps_shift_tab_walks_back()
    {
        Grid();
        var seen = new List<string?>();
        // Five presses on four buttons, so the last one has to wrap from d to a.
        for (int i = 0; i < 5; i++)
        {
            _host.PressKey(Key.Tab);
            seen.Add(FocusedName);
        }
        Assert.Equal(["a", "b", "c", "d", "a"], seen);

        // Focus is on a again, so the first step back wraps to d. Shift stays down for both
        // presses.
        _host.KeyDown(Key.LeftShift);
        _host.PressKey(Key.Tab);
        Assert.Equal("d", FocusedName);
        _host.PressKey(Key.Tab);
        Assert.Equal("c", FocusedName);
    }

    [Theory]
    [InlineData("a", Key.RightArrow, "b")]
    [InlineData("a", Key.DownArrow, "c")]
    [InlineData("d", Key.UpArrow, "b")]
    [InlineData("d", Key.LeftArrow, "c")]
    [InlineData("b", Key.RightArrow, "b")] // nothing further right: focus stays
    [InlineData("c", Key.DownArrow, "c")]
    public void Arrows_move_to_the_nearest_widget_in_their_direction(string start, Key key, string expected)
    {
        var (a, b, c, d) = Grid();
        // Focus is set directly, so each case depends on its one arrow press and not on the Tab
        // order.
        _focus.SetFocus(new[] { a, b, c, d }.First(x => x.GameObject.Name == start));
        _host.PressKey(key);
        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void Only_widgets_a_tap_could_reach_are_visited()
    {
        MakeButton("shown", 100, 400);
        // Each left-out button fails for one reason only. This one ends at x = 350, clear of the
        // backdrop that starts at 380, so only its Interactable flag can exclude it.
        MakeButton("disabled", 250, 400).Interactable = false;
        MakeButton("offscreen", 900, 400);
        var group = UIBuilder.Element(_canvas, "group", 0, 0, 800, 600).GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The button's own Interactable is untouched; the locked group above it in the hierarchy
        // is what rules it out.
        MakeButton("in-locked-group", 100, 100, group);
        MakeButton("covered", 400, 400);
        // A dialog's backdrop on a canvas above covers the right half.
        var top = UIBuilder.Canvas("dialog", sortOrder: 5);
        UIBuilder.Image(top, "backdrop", 380, 0, 420, 600);
        // Created after the backdrop on the same canvas, so it lies above it and can still be
        // tapped.
        MakeButton("on-dialog", 500, 100, top);

        var names = _focus.Candidates().Select(s => s.GameObject.Name).ToArray();
        Assert.Equal(["shown", "on-dialog"], names);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_button_once_each_and_nothing_without_focus()
    {
        Grid();
        // Nothing has focus yet, so Enter must press nothing, not fall back to the first button.
        _host.PressKey(Key.Enter);
        Assert.Empty(_pressed);

        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Space);
        // Two Tabs lead to b, and Enter and Space add one entry each; a key that clicked on both
        // press and release would add more.
        Assert.Equal(["b", "b"], _pressed);
    }

    [Fact]
    public void Submit_clicks_a_widget_that_is_not_a_button()
    {
        var rt = UIBuilder.Element(_canvas, "tap", 100, 100, 80, 80);
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<ClickSelectable>();
        // The log is static and shared, so entries left by other tests would spoil the exact
        // comparison below.
        PointerRecorder.Log.Clear();
        rt.GameObject.AddComponent<PointerRecorder>();

        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Space);
        // Both click handlers on the object must hear of the same submit, once each.
        Assert.Equal(1, rt.GameObject.GetComponent<ClickSelectable>()!.clicks);
        Assert.Equal(["tap.click(-1)"], PointerRecorder.Log);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_up_down_leave_it()
    {
        var rt = UIBuilder.Element(_canvas, "slider", 100, 300, 200, 20);
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.MinValue = -80f;
        slider.MaxValue = 0f;
        slider.SetValueWithoutNotify(-40f);
        MakeButton("below", 100, 100);

        // The slider at y = 300 lies above the button at y = 100, so the first Tab lands on it.
        _host.PressKey(Key.Tab);
        Assert.Same(slider, _focus.Focused);
        _host.PressKey(Key.RightArrow);
        _host.PressKey(Key.RightArrow);
        _host.PressKey(Key.LeftArrow);
        // Two steps right and one left make one step up, from -40 to -36. A step is thus 4, a
        // twentieth of the 80-wide range.
        Assert.Equal(-36f, slider.Value, 3);
        _host.PressKey(Key.DownArrow);
        Assert.Equal("below", FocusedName);
    }

    [Fact]
    public void A_mouse_press_ends_keyboard_focus_and_a_hidden_widget_loses_it()
    {
        var (a, _, _, _) = Grid();
        _host.PressKey(Key.Tab);
        Assert.Same(a, _focus.Focused);
        // The point lies outside all four buttons, so a press on empty canvas is enough to end
        // focus.
        _host.Tap(InputState.MousePointerId, new Vector2(700, 580));
        Assert.Null(_focus.Focused);

        _host.PressKey(Key.Tab);
        a.GameObject.SetActive(false);
        // The hidden button is checked after a frame has run, which gives the navigator a chance
        // to drop it.
        _host.Step();
        Assert.Null(_focus.Focused);
    }

    [Fact]
    public void With_horizontal_arrows_kept_for_the_screen_left_and_right_leave_focus_alone()
    {
        var (a, _, c, _) = Grid();
        // Only the horizontal pair is switched off: Right leaves focus on a, while Down still
        // moves it to c.
        _focus.HorizontalArrowsMoveFocus = false;
        _focus.SetFocus(a);
        _host.PressKey(Key.RightArrow);
        Assert.Same(a, _focus.Focused);
        _host.PressKey(Key.DownArrow);
        Assert.Same(c, _focus.Focused);
    }

    /// <summary>
    /// A selectable that is no Button and has no onClick, so a submit can reach it only as a
    /// pointer click.
    /// </summary>
    private sealed class ClickSelectable : Selectable, IPointerClickHandler
    {
        public int clicks;

        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }
}
