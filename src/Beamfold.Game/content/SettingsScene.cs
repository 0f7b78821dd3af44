using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// The settings "_Settings": master, music and effects volume sliders (−80 to 0 dB), the colour-blind switch,
/// a reset-progress button that asks before it forgets every solved level, a back button and keyboard focus.
/// </summary>
public static class SettingsScene
{
    /// <summary>Lowest volume a slider sets: the mixer's silent level.</summary>
    public const float MIN_VOLUME = AudioMixer.SilentDecibels;

    /// <summary>Highest volume a slider sets: full level.</summary>
    public const float MAX_VOLUME = 0f;

    /// <summary>Name of the colour-blind row.</summary>
    public const string COLOR_BLIND_ROW = "ColorBlindRow";

    /// <summary>Width of a row of the column (label, control, value), canvas units.</summary>
    public const float ROW_WIDTH = 720f;

    /// <summary>Width of a row in a portrait window, canvas units.</summary>
    public const float PORTRAIT_ROW_WIDTH = 520f;

    /// <summary>Distance between the column's rows, canvas units.</summary>
    public const float ROW_PITCH = 78f;

    private const float TitleBand = 100f;
    private const float BottomBand = 84f;

    /// <summary>Builds the settings' objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Camera and backdrop.
        MenuLook.BuildBackdrop(spread: 1.3f);
        var canvas = UiKit.Canvas("Settings");
        MenuLook.Title(canvas, "Settings", LocalizationKeys.SettingsTitle, y: -MenuLook.MARGIN + 6f);

        // One centred column between the title and the Back button: three volume rows, the colour-blind row and
        // Reset progress, ROW_PITCH apart.
        float y(int row) => (BottomBand - TitleBand) / 2f + (2 - row) * ROW_PITCH;
        var controller = new GameObject("SettingsController").AddComponent<SettingsController>();
        controller.sliderMaster = VolumeRow(canvas, "Master", LocalizationKeys.SettingsMaster, y(0));
        controller.sliderMusic = VolumeRow(canvas, "Music", LocalizationKeys.SettingsMusic, y(1));
        controller.sliderSfx = VolumeRow(canvas, "Effects", LocalizationKeys.SettingsEffects, y(2));
        controller.sliderMaster.onValueChanged.Add(controller, static c => c.OnMasterSliderUpdate());
        controller.sliderMusic.onValueChanged.Add(controller, static c => c.OnMusicSliderUpdate());
        controller.sliderSfx.onValueChanged.Add(controller, static c => c.OnSfxSliderUpdate());
        ColorBlindRow(canvas, y(3));

        var centre = new Vector2(0.5f);
        GameObject? confirm = null;
        UiKit.Button(canvas, "ResetProgress", centre, new Vector2(0f, y(4)), new Vector2(320f, 56f), "Reset progress",
            LocalizationKeys.SettingsReset, () => confirm?.SetActive(true), fontSize: 24f);
        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(MenuLook.MARGIN), new Vector2(180f, 56f), "Back", LocalizationKeys.SettingsBack,
            static () => LevelsManager.Get().GoToMainMenu(), fontSize: 24f);
        // Last, so the open question covers every other control.
        confirm = BuildConfirm(canvas);

        float height = TitleBand + 5 * ROW_PITCH + BottomBand + 2f * MenuLook.MARGIN;
        var layout = MenuLayout.On(canvas, new Vector2(ROW_WIDTH + 2f * MenuLook.MARGIN, height));
        // A portrait window narrows the rows to the slider's share rather than shrinking the whole column.
        layout.portraitContent = new Vector2(PORTRAIT_ROW_WIDTH + 2f * MenuLook.MARGIN, height);
        var rows = canvas.GameObject.AddComponent<SettingsRows>();
        rows.layout = layout;
        rows.wide = ROW_WIDTH;
        rows.narrow = PORTRAIT_ROW_WIDTH;
        layout.Changed.Add(rows, static r => r.Apply());
        layout.Apply();
        MenuLook.Keyboard(horizontalArrows: true);
    }

    // The colour-blind switch, in the row under the sliders.
    private static ColorBlindToggle ColorBlindRow(Canvas canvas, float y)
    {
        var row = UiKit.Element(canvas, COLOR_BLIND_ROW, new Vector2(0.5f), new Vector2(0f, y), new Vector2(ROW_WIDTH, 64f));
        var label = UiKit.Label(UiKit.Element(row, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(480f, 64f)),
            "Colour-blind patterns", 28f, UiKit.TextColor, bold: true, key: LocalizationKeys.SettingsColorBlind);
        label.Alignment = TextAnchor.MiddleLeft;

        var button = UiKit.Button(row, "Switch", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(160f, 52f), "Off", null,
            static (ColorBlindToggle t) => t.Toggle(), out var toggle, fontSize: 22f);
        toggle.stateText = button.GetComponentInChildren<Text>(includeInactive: true);
        toggle.face = button.TargetGraphic as Image;
        return toggle;
    }

    // A label on the left, a slider with a track, an accent fill and a round handle, and its value on the right.
    private static Slider VolumeRow(Canvas canvas, string name, string key, float y)
    {
        var centre = new Vector2(0.5f);
        var row = UiKit.Element(canvas, name + "Row", centre, new Vector2(0f, y), new Vector2(ROW_WIDTH, 64f));
        var label = UiKit.Label(UiKit.Element(row, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 64f)),
            name, 28f, UiKit.TextColor, bold: true, key: key);
        label.Alignment = TextAnchor.MiddleLeft;

        var sliderRt = UiKit.Element(row, "Slider", new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(400f, 56f));
        // Catches presses over the whole row height, not just the thin track.
        sliderRt.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var track = UiKit.Element(sliderRt, "Track", centre, Vector2.Zero, new Vector2(364f, 12f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRect;
        trackImage.CornerRadius = 6f;
        trackImage.Color = UiKit.ButtonFace;
        trackImage.RaycastTarget = false;

        var fill = UiKit.Stretched(track, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.CornerRadius = 6f;
        fillImage.Color = UiKit.Accent.WithAlpha(0.8f);
        fillImage.RaycastTarget = false;

        var handle = UiKit.Element(track, "Handle", centre, Vector2.Zero, new Vector2(34f, 34f));
        handle.AnchorMin = handle.AnchorMax = new Vector2(1f, 0.5f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Shape = ImageShape.Circle;
        handleImage.Color = UiKit.TextColor;
        handleImage.RaycastTarget = false;

        var slider = UiKit.Sounded(sliderRt.GameObject.AddComponent<Slider>());
        slider.TrackRect = track;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        slider.HighlightedColor = new Color(1.1f, 1.1f, 1.1f);
        slider.PressedColor = new Color(0.7f, 1f, 1.1f);
        slider.MinValue = MIN_VOLUME;
        slider.MaxValue = MAX_VOLUME;
        slider.SetValueWithoutNotify(MAX_VOLUME);

        var valueRt = UiKit.Element(row, "Value", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(110f, 64f));
        var value = UiKit.Label(valueRt, "", 24f, UiKit.Accent);
        value.Alignment = TextAnchor.MiddleRight;
        var shown = valueRt.GameObject.AddComponent<SliderValueLabel>();
        shown.slider = slider;
        shown.text = value;
        return slider;
    }

    // The question before progress is forgotten: a dimmed screen that takes every press, a box with the
    // question, and the two answers. Hidden until asked.
    private static GameObject BuildConfirm(Canvas canvas)
    {
        var (dim, box) = UiKit.Dialog(canvas, "ConfirmReset", new Vector2(620f, 300f));
        UiKit.DialogMessage(box, "Forget every solved level?\nThis cannot be undone.", 28f, 130f, key: LocalizationKeys.SettingsResetConfirm);
        var go = dim.GameObject;
        UiKit.Button(box, "Yes", new Vector2(0.5f, 0f), new Vector2(-130f, 36f), new Vector2(220f, 60f), "Reset", LocalizationKeys.SettingsResetYes, () =>
        {
            PlayerDataManager.Get().ResetAllProgress();
            go.SetActive(false);
        });
        // Keeping the progress is the safe answer, so Enter gives it.
        dim.GameObject.GetComponent<DialogFit>()!.defaultButton = UiKit.Button(box, "No", new Vector2(0.5f, 0f), new Vector2(130f, 36f),
            new Vector2(220f, 60f), "Keep", LocalizationKeys.SettingsResetNo, () => go.SetActive(false));
        // The back key answers "Keep", as the closed question's own button does.
        dim.GameObject.AddComponent<BackKeyCloser>().onBack.Add(go, static o => o.SetActive(false));
        go.SetActive(false);
        return go;
    }
}
