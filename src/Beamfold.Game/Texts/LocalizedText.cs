using Beamfold.Engine.Core;
using Beamfold.Engine.UI;
using Beamfold.Game.Services;

namespace Beamfold.Game.Texts;

/// <summary>Shows the localized string of a key in the text widget on the same object, and refreshes it when a table loads.</summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The key to show; set it and call <see cref="Apply"/> to change the text.</summary>
    public string text = "";

    /// <summary>The text widget on the same object, looked up whenever the component is enabled.</summary>
    public Text? uiText;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        uiText = GetComponent<Text>();
        Apply();
        // The first Apply may load the table, whose localeChanged comes before this subscription: applied once.
        EventBus.Get().localeChanged.Add(Apply);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EventBus.Get().localeChanged.Remove(Apply);

    /// <summary>Shows the string of <see cref="text"/>; an inactive or disabled text keeps what it shows.</summary>
    public void Apply()
    {
        if (!IsActiveAndEnabled || uiText is null) return;
        uiText.Value = Localization.Get().GetString(text);
    }
}
