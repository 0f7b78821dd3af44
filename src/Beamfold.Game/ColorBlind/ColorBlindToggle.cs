using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;
using Beamfold.Game.Content;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;

namespace Beamfold.Game.ColorBlind;

/// <summary>The settings' colour-blind switch: shows On or Off and turns the stored setting over when pressed.</summary>
public sealed class ColorBlindToggle : Behaviour
{
    /// <summary>Shows the state.</summary>
    public Text? stateText;

    /// <summary>The switch's face, lit while on.</summary>
    public Image? face;

    /// <summary>Face colour while off.</summary>
    public Color offColor = UiKit.ButtonFace;

    /// <summary>Face colour while on.</summary>
    public Color onColor = new(0.12f, 0.5f, 0.62f, 0.95f);

    private bool? _shown;
    private Action? _relabel;

    /// <inheritdoc/>
    protected override void Awake() => _relabel = () =>
    {
        _shown = null;
        Refresh();
    };

    /// <inheritdoc/>
    protected override void OnEnable() => EventBus.Get().localeChanged.Add(_relabel!);

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Remove(_relabel!);

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    /// <summary>The switch's action.</summary>
    public void Toggle()
    {
        ColorBlindMode.Toggle();
        Refresh();
    }

    /// <summary>Shows the stored state (rewriting the text only when it changed).</summary>
    public void Refresh()
    {
        bool on = ColorBlindMode.IsOn;
        if (_shown == on) return;
        _shown = on;
        if (stateText is not null)
        {
            string text = Localization.String(on ? LocalizationKeys.SettingsOn : LocalizationKeys.SettingsOff);
            stateText.Value = text.Length > 0 ? text : on ? "On" : "Off";
        }
        if (face is not null) face.Color = on ? onColor : offColor;
    }
}
