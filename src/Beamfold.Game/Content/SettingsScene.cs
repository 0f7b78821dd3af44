using System.Numerics;
using Beamfold.Engine.Audio;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.Scenes;
using Beamfold.Engine.UI;
using Beamfold.Game.ColorBlind;
using Beamfold.Game.Levels;
using Beamfold.Game.Progress;
using Beamfold.Game.Texts;
using Beamfold.Game.UI;

namespace Beamfold.Game.Content;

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

    // The screen, top to bottom, canvas units: the title (its middle a little under the top margin: its box is
    // taller than its letters) in its band, the five rows, the band of Back at the bottom left.
    private const float TITLE_Y = -MenuLook.MARGIN + 6f;
    private const float TITLE_BAND = 100f;
    private const float BOTTOM_BAND = 84f;
    private const int ROWS = 5;
    // The prisms spread a little wider than the main menu's, clear of the wide rows.
    private const float PRISM_SPREAD = 1.3f;

    // A row: its height and its label's size; a volume row's label, slider and value left to right (the slider
    // takes what the label and the value leave, its track inset from the slider's ends, which catch presses);
    // the colour-blind row's switch at the right with the label taking what it leaves.
    private const float ROW_HEIGHT = 64f;
    private const float LABEL_TEXT = 28f;
    private const float VOLUME_LABEL_WIDTH = 200f;
    private const float VALUE_WIDTH = 110f;
    private const float VALUE_TEXT = 24f;
    private const float SLIDER_HEIGHT = 56f;
    private const float TRACK_INSET = 36f;
    private const float TRACK_HEIGHT = 12f;
    private const float HANDLE_SIZE = 34f;
    private static readonly Vector2 SwitchSize = new(160f, 52f);
    private const float SWITCH_GAP = 16f;
    private const float SWITCH_TEXT = 22f;

    // The buttons: Reset progress in the last row, Back in the corner.
    private static readonly Vector2 ResetSize = new(320f, 56f);
    private static readonly Vector2 BackSize = new(180f, 56f);
    private const float BUTTON_TEXT = 24f;

    // The question before progress is forgotten: its box, the message's size and height, and the two answers
    // either side of the middle, above the box's bottom edge.
    private static readonly Vector2 ConfirmSize = new(620f, 300f);
    private const float CONFIRM_TEXT = 28f;
    private const float CONFIRM_MESSAGE_HEIGHT = 130f;
    private static readonly Vector2 AnswerSize = new(220f, 60f);
    private const float ANSWER_SPREAD = 130f;
    private const float ANSWER_RISE = 36f;

    /// <summary>Builds the settings' objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Camera and backdrop.
        MenuLook.BuildBackdrop(PRISM_SPREAD, out var prisms);
        var canvas = UiKit.Canvas("Settings");
        MenuLook.Title(canvas, "Settings", LocalizationKeys.SettingsTitle, y: TITLE_Y);

        // One centred column between the title and the Back button: three volume rows, the colour-blind row and
        // Reset progress, ROW_PITCH apart.
        float y(int row) => (BOTTOM_BAND - TITLE_BAND) / 2f + ((ROWS - 1) / 2 - row) * ROW_PITCH;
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
        UiKit.Button(canvas, "ResetProgress", centre, new Vector2(0f, y(ROWS - 1)), ResetSize, "Reset progress",
            LocalizationKeys.SettingsReset, () => confirm?.SetActive(true), fontSize: BUTTON_TEXT);
        UiKit.Button(canvas, "Back", Vector2.Zero, new Vector2(MenuLook.MARGIN), BackSize, "Back", LocalizationKeys.SettingsBack,
            static () => LevelsManager.Get().GoToMainMenu(), fontSize: BUTTON_TEXT);
        // Last, so the open question covers every other control.
        confirm = BuildConfirm(canvas);

        float height = TITLE_BAND + ROWS * ROW_PITCH + BOTTOM_BAND + 2f * MenuLook.MARGIN;
        var layout = MenuLayout.On(canvas, new Vector2(ROW_WIDTH + 2f * MenuLook.MARGIN, height));
        // A portrait window narrows the rows to the slider's share rather than shrinking the whole column.
        layout.portraitContent = new Vector2(PORTRAIT_ROW_WIDTH + 2f * MenuLook.MARGIN, height);
        var rows = canvas.GameObject.AddComponent<SettingsRows>();
        rows.layout = layout;
        rows.wide = ROW_WIDTH;
        rows.narrow = PORTRAIT_ROW_WIDTH;
        rows.labelWidth = VOLUME_LABEL_WIDTH;
        rows.valueWidth = VALUE_WIDTH;
        rows.trackInset = TRACK_INSET;
        rows.switchGap = SWITCH_GAP;
        layout.Changed.Add(rows, static r => r.Apply());
        // The prisms turn beside the rows, never behind a label or a value, and above Back's band.
        var clearance = MenuPrismClearance.On(layout, prisms);
        clearance.width = ROW_WIDTH;
        clearance.portraitWidth = PORTRAIT_ROW_WIDTH;
        clearance.clearBottom = 2f * MenuLook.MARGIN + BackSize.Y;
        clearance.clearTop = MenuLook.MARGIN + TITLE_BAND;
        // From the top of the first row to the bottom of Reset progress.
        clearance.columnHeight = (ROWS - 1) * ROW_PITCH + (ROW_HEIGHT + ResetSize.Y) / 2f;
        clearance.columnRise = (y(0) + ROW_HEIGHT / 2f + y(ROWS - 1) - ResetSize.Y / 2f) / 2f;
        layout.Apply();
        MenuLook.Keyboard(horizontalArrows: true);
    }

    // The colour-blind switch, in the row under the sliders.
    private static ColorBlindToggle ColorBlindRow(Canvas canvas, float y)
    {
        var row = UiKit.Element(canvas, COLOR_BLIND_ROW, new Vector2(0.5f), new Vector2(0f, y), new Vector2(ROW_WIDTH, ROW_HEIGHT));
        var label = UiKit.Label(UiKit.Element(row, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ROW_WIDTH - SwitchSize.X - SWITCH_GAP, ROW_HEIGHT)),
            "Colour-blind patterns", LABEL_TEXT, UiKit.TextColor, bold: true, key: LocalizationKeys.SettingsColorBlind);
        label.Alignment = TextAnchor.MiddleLeft;

        var button = UiKit.Button(row, "Switch", new Vector2(1f, 0.5f), Vector2.Zero, SwitchSize, "Off", null,
            static (ColorBlindToggle t) => t.Toggle(), out var toggle, fontSize: SWITCH_TEXT);
        toggle.stateText = button.GetComponentInChildren<Text>(includeInactive: true);
        toggle.face = button.TargetGraphic as Image;
        return toggle;
    }

    // A label on the left, a slider with a track, an accent fill and a round handle, and its value on the right.
    private static Slider VolumeRow(Canvas canvas, string name, string key, float y)
    {
        var centre = new Vector2(0.5f);
        var row = UiKit.Element(canvas, name + "Row", centre, new Vector2(0f, y), new Vector2(ROW_WIDTH, ROW_HEIGHT));
        var label = UiKit.Label(UiKit.Element(row, "Label", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(VOLUME_LABEL_WIDTH, ROW_HEIGHT)),
            name, LABEL_TEXT, UiKit.TextColor, bold: true, key: key);
        label.Alignment = TextAnchor.MiddleLeft;

        float sliderWidth = ROW_WIDTH - VOLUME_LABEL_WIDTH - VALUE_WIDTH;
        var sliderRt = UiKit.Element(row, "Slider", new Vector2(0f, 0.5f), new Vector2(VOLUME_LABEL_WIDTH, 0f), new Vector2(sliderWidth, SLIDER_HEIGHT));
        // Catches presses over the whole row height, not just the thin track.
        sliderRt.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var track = UiKit.Element(sliderRt, "Track", centre, Vector2.Zero, new Vector2(sliderWidth - TRACK_INSET, TRACK_HEIGHT));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRect;
        trackImage.CornerRadius = TRACK_HEIGHT / 2f;
        trackImage.Color = UiKit.ButtonFace;
        trackImage.RaycastTarget = false;

        var fill = UiKit.Stretched(track, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.CornerRadius = TRACK_HEIGHT / 2f;
        fillImage.Color = UiKit.Accent.WithAlpha(0.8f);
        fillImage.RaycastTarget = false;

        var handle = UiKit.Element(track, "Handle", centre, Vector2.Zero, new Vector2(HANDLE_SIZE));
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

        var valueRt = UiKit.Element(row, "Value", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(VALUE_WIDTH, ROW_HEIGHT));
        var value = UiKit.Label(valueRt, "", VALUE_TEXT, UiKit.Accent);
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
        var (dim, box) = UiKit.Dialog(canvas, "ConfirmReset", ConfirmSize);
        UiKit.DialogMessage(box, "Forget every solved level?\nThis cannot be undone.", CONFIRM_TEXT, CONFIRM_MESSAGE_HEIGHT, key: LocalizationKeys.SettingsResetConfirm);
        var go = dim.GameObject;
        var yes = UiKit.Button(box, "Yes", new Vector2(0.5f, 0f), new Vector2(-ANSWER_SPREAD, ANSWER_RISE), AnswerSize, "Reset", LocalizationKeys.SettingsResetYes, () =>
        {
            PlayerDataManager.Get().ResetAllProgress();
            go.SetActive(false);
        });
        // Keeping the progress is the safe answer, so Enter gives it.
        var no = UiKit.Button(box, "No", new Vector2(0.5f, 0f), new Vector2(ANSWER_SPREAD, ANSWER_RISE),
            AnswerSize, "Keep", LocalizationKeys.SettingsResetNo, () => go.SetActive(false));
        dim.GameObject.GetComponent<DialogFit>()!.defaultButton = no;
        UiKit.EvenRow(box, yes, no);
        // The back key answers "Keep", as the closed question's own button does.
        dim.GameObject.AddComponent<BackKeyCloser>().onBack.Add(go, static o => o.SetActive(false));
        go.SetActive(false);
        return go;
    }
}
