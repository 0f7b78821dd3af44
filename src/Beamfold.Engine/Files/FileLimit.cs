using System.Globalization;

namespace Beamfold.Engine.Files;

/// <summary>What a kind of file is called in messages and how large it may be.</summary>
public readonly record struct FileLimit(string Kind, long MaxBytes)
{
    /// <summary>Stored preferences: a handful of keys.</summary>
    public static readonly FileLimit Preferences = new("a preferences file", 1L << 20);

    /// <summary>A text resource of the data directory when its reader names no limit of its own.</summary>
    public static readonly FileLimit TextResource = new("a data file", 4L << 20);

    /// <summary>The limit in words, e.g. "4 MB".</summary>
    public string Describe() => MaxBytes >= 1L << 20 && MaxBytes % (1L << 20) == 0
        ? (MaxBytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB"
        : MaxBytes >= 1L << 10 && MaxBytes % (1L << 10) == 0
            ? (MaxBytes >> 10).ToString(CultureInfo.InvariantCulture) + " KB"
            : MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
