namespace Beamfold.Game.Texts;

/// <summary>A string table file as read: its entries in file order, duplicates included.</summary>
public sealed class LocalizationData
{
    /// <summary>The entries, in file order.</summary>
    public List<LocalizationEntry> entries = new();
}
