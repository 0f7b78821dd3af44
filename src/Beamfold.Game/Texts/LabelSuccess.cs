using System.Globalization;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Game.Texts;

/// <summary>Picks one of <see cref="count"/> congratulation messages at random and shows it through the object's <see cref="LocalizedText"/>.</summary>
public sealed class LabelSuccess : Behaviour
{
    /// <summary>Number of alternative messages ("success.0" to "success." + (count − 1)).</summary>
    public int count = LocalizationKeys.SUCCESS_COUNT;

    /// <summary>The text that shows the message, found when created.</summary>
    public LocalizedText? lText;

    /// <inheritdoc/>
    protected override void Awake() => lText = GetComponent<LocalizedText>();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (lText is null) return;
        var n = Rng.Range(0, count);
        lText.text = "success." + n.ToString(CultureInfo.InvariantCulture);
        lText.Apply();
    }
}
