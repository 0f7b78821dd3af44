using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Services;
using Beamfold.Game.Texts;

namespace Beamfold.Game.UI;

/// <summary>
/// Shows a volume slider's value beside it in decibels ("−12 dB"), and the word for off at the silent end.
/// Follows the slider whatever moves it (the player, the stored settings, a reset) and rewrites the text only
/// when the shown value changes.
/// </summary>
public sealed class SliderValueLabel : Behaviour
{
    /// <summary>The slider whose value is shown.</summary>
    public Slider? slider;

    /// <summary>Where the value is shown.</summary>
    public Text? text;

    private int _shown = int.MinValue;

    /// <inheritdoc/>
    protected override void OnEnable() => EventBus.Get().localeChanged.Add(Relabel);

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Remove(Relabel);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (slider is null || text is null) return;
        int db = (int)MathF.Round(slider.Value);
        if (db == _shown) return;
        _shown = db;
        text.Value = Format(db, slider.MinValue);
    }

    /// <summary>The text for <paramref name="decibels"/> on a slider whose silent end is <paramref name="silent"/>.</summary>
    public static string Format(int decibels, float silent)
    {
        if (decibels <= silent)
        {
            string off = Localization.String(LocalizationKeys.SettingsOff);
            return off.Length > 0 ? off : "Off";
        }
        // A true minus sign, as typeset; zero has none.
        return decibels < 0 ? "−" + (-decibels).ToString(CultureInfo.InvariantCulture) + " dB" : decibels.ToString(CultureInfo.InvariantCulture) + " dB";
    }

    private void Relabel() => _shown = int.MinValue;
}
