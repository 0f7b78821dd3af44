/*
 * Drives sliders and buttons through a headless 800 by 600 host, by simulated pointer input and by
 * code, and checks their values, tints and callbacks. The constructor makes a scene and a canvas
 * that MakeSlider and MakeButton fill with a widget at a known place, so pointer positions can be
 * worked out by hand. Each helper also returns a list fed by the widget's own event, which shows
 * how often listeners ran as well as the final state.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Tests.Core;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);
    private readonly Canvas _canvas;

    public WidgetTests()
    {
        _host.World.CreateScene("ui");
        _canvas = UIBuilder.Canvas();
    }

    public void Dispose() => _host.Dispose();

    private (Slider slider, List<float> heard) MakeSlider(float min = 0f, float max = 10f)
    {
        // Track from x = 100 to 300 on the screen.
        var rt = UIBuilder.Element(_canvas, "slider", 100, 100, 200, 20);
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        var heard = new List<float>();
        // Added after the range is set, so a clamp caused by the setup itself would not appear in
        // the list.
        slider.onValueChanged.Add(heard.Add);
        return (slider, heard);
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(-3f, 0f)]
    [InlineData(12f, 10f)]
    public void CodeSetsAreClampedAndHeard(float set, float expected)
    {
        var (slider, heard) = MakeSlider();
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // Setting -3 clamps to 0, the value the slider already has, so nothing is heard; 5 and 12
        // are heard as 5 and 10, the clamped value rather than the requested one.
        Assert.Equal(expected == 0f ? [] : [expected], heard);
    }

    [Fact]
    public void OnlyRealChangesAreHeard()
    {
        var (slider, heard) = MakeSlider();
        slider.Value = 4f;
        slider.Value = 4f;
        slider.SetValueWithoutNotify(6f);
        slider.MaxValue = 5f; // re-clamps 6 to 5: a change
        // The repeated 4 and the silent 6 leave no entry, while the shrunken range reports the 5
        // it forced. That 5 is the end of 0 to 5, hence a normalized value of 1.
        Assert.Equal([4f, 5f], heard);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void PressingAndDraggingSetTheValueFromThePointerX()
    {
        // The track runs from x = 100 to 300, so x = 150 is 50 / 200 = 0.25 along, and -80 + 0.25
        // * 80 = -60. At 250 the share is 0.75, giving -20; at 900 it is held at 1, giving 0.
        var (slider, heard) = MakeSlider(-80f, 0f);
        _host.PointerDown(-1, new Vector2(150, 110)); // a quarter along
        Assert.Equal(-60f, slider.Value, 3);
        _host.PointerMove(-1, new Vector2(250, 500)); // three quarters, far above the track: still dragging
        Assert.Equal(-20f, slider.Value, 3);
        _host.PointerMove(-1, new Vector2(900, 500)); // beyond the end
        Assert.Equal(0f, slider.Value);
        _host.PointerUp(-1, new Vector2(900, 500));
        // Releasing at the last dragged place changes no value, so it adds no fourth entry.
        Assert.Equal([-60f, -20f, 0f], heard);
    }

    [Fact]
    public void ANonInteractableSliderOrGroupIgnoresThePlayerButNotCode()
    {
        var (slider, heard) = MakeSlider();
        slider.Interactable = false;
        _host.Tap(-1, new Vector2(200, 110));
        // Switched back on before the group is switched off, so the second tap is refused by the
        // group alone.
        slider.Interactable = true;
        var group = slider.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _host.Tap(-1, new Vector2(200, 110));
        slider.Value = 3f;
        // Either tap at x = 200, the middle of the track, would have put a 5 in the list.
        Assert.Equal([3f], heard);
    }

    [Fact]
    public void FillAndHandleFollowTheValue()
    {
        var (slider, _) = MakeSlider();
        var fill = UIBuilder.Stretch(new GameObject("fill", slider.Transform).AddComponent<RectTransform>());
        var handle = new GameObject("handle", slider.Transform).AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(10, 10);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 2.5f;
        // 2.5 of 10 is a quarter of the 200 wide track: the fill is 50 wide from x = 100, and the
        // handle's centre sits at the fill's right end, 150.
        Assert.Equal(new UIRect(100, 100, 50, 20), fill.GetScreenRect());
        Assert.Equal(150f, handle.GetScreenRect().Center.X, 3);
    }

    private (Button button, Image image, List<string> log) MakeButton()
    {
        var image = UIBuilder.Image(_canvas, "button", 100, 100, 100, 50);
        var button = image.GameObject.AddComponent<Button>();
        var log = new List<string>();
        button.onClick.Add(() => log.Add("click"));
        var label = UIBuilder.Element(button, "label", 0, 0, 100, 50).GameObject.AddComponent<Text>();
        label.Value = "Play";
        return (button, image, log);
    }

    [Fact]
    public void AButtonRunsItsListWhenReleasedOverIt()
    {
        var (_, _, log) = MakeButton();
        _host.Tap(-1, new Vector2(120, 120)); // over the label, which lets the press through
        Assert.Equal(["click"], log);
        _host.Drag(-1, new Vector2(120, 120), new Vector2(400, 400), 2); // slid off before release
        Assert.Equal(["click"], log);
        _host.Drag(0, new Vector2(120, 120), new Vector2(190, 140), 2); // a finger, moved but still over it
        Assert.Equal(["click", "click"], log);
    }

    [Fact]
    public void ANonInteractableButtonDoesNothing()
    {
        var (button, _, log) = MakeButton();
        button.Interactable = false;
        _host.Tap(-1, new Vector2(120, 120));
        button.Interactable = true;
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        _host.Tap(-1, new Vector2(120, 120));
        // The group is still off here, so a press made by code is refused just like the taps.
        button.Press();
        Assert.Empty(log);
    }

    [Fact]
    public void TheTargetGraphicShowsHoverPressAndDisabledTints()
    {
        var (button, image, _) = MakeButton();
        // Parks the mouse outside the button, so the first tint read is the one without hover.
        _host.Feed.SetMousePosition(new Vector2(500, 500));
        _host.Step();
        Assert.Equal(button.NormalColor, image.Tint);
        _host.PointerMove(-1, new Vector2(120, 120));
        Assert.Equal(button.HighlightedColor, image.Tint);
        _host.PointerDown(-1, new Vector2(120, 120));
        _host.Step();
        Assert.Equal(button.PressedColor, image.Tint);
        // The mouse is still over the button after the release, so the tint goes back to
        // highlighted and not to normal.
        _host.PointerUp(-1, new Vector2(120, 120));
        _host.Step();
        Assert.Equal(button.HighlightedColor, image.Tint);
        button.Interactable = false;
        _host.Step();
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void ACopiedButtonCallsTheCopiedTarget()
    {
        var template = GameObject.CreateTemplate("row");
        var rt = template.AddComponent<RectTransform>();
        // As large as the screen, so the tap at its middle lands on the copy.
        rt.SizeDelta = new Vector2(800, 600);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var probe = template.AddComponent<Probe>();
        var pressed = new List<Probe>();
        // The probe is handed over as the listener's target instead of being captured by the
        // lambda. Copying can then swap it for the copy's own probe, whereas a captured variable
        // would keep pointing at the template's.
        button.onClick.Add(probe, p => pressed.Add(p));
        var copy = EngineObject.Instantiate(template, _canvas.Transform);
        _host.Tap(-1, new Vector2(400, 300));
        Assert.Equal([copy.GetComponent<Probe>()!], pressed);
    }

    [Fact]
    public void Moving_the_mouse_onto_a_button_raises_its_hover_once_a_button_appearing_under_a_resting_mouse_does_not()
    {
        // The mouse rests where the button is about to appear.
        _host.PointerMove(InputState.MousePointerId, new Vector2(150f, 115f));
        // The button covers x 100 to 200 and y 100 to 150, so the resting mouse at (150, 115) is
        // already inside it.
        var (button, _, _) = MakeButton();
        int hovers = 0;
        button.onHoverEnter.Add(() => hovers++);
        _host.Step(3);
        Assert.Equal(0, hovers);

        _host.PointerMove(InputState.MousePointerId, new Vector2(10f, 10f));
        _host.PointerMove(InputState.MousePointerId, new Vector2(150f, 115f));
        _host.PointerMove(InputState.MousePointerId, new Vector2(160f, 118f));
        // The mouse left, came in at (150, 115) and then moved on to (160, 118) inside the button:
        // one crossing, so one hover.
        Assert.Equal(1, hovers);

        // A button that cannot be pressed makes no sound of being reached.
        button.Interactable = false;
        _host.PointerMove(InputState.MousePointerId, new Vector2(10f, 10f));
        _host.PointerMove(InputState.MousePointerId, new Vector2(150f, 115f));
        Assert.Equal(1, hovers);
    }
}
