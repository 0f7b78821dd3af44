using System.Globalization;

namespace Beamfold;

/// <summary>A window size from the command line, written WxH.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smallest side accepted.</summary>
    public const int Min = 64;

    /// <summary>Largest side accepted.</summary>
    public const int Max = 16384;

    /// <summary>Reads "1280x800"; false for anything else or a side outside [<see cref="Min"/>, <see cref="Max"/>].</summary>
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w is < Min or > Max || h is < Min or > Max) return false;
        size = new WindowSize(w, h);
        return true;
    }
}
