namespace Beamfold.Game.Texts;

/// <summary>One entry of a string table.</summary>
public sealed class LocalizationEntry
{
    /// <summary>The lookup key.</summary>
    public string key = "";

    /// <summary>The localized text; may hold "\n" as two characters, turned into a line break on lookup.</summary>
    public string? value;
}
