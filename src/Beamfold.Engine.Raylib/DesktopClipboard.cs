using System.Runtime.InteropServices;
using Beamfold.Engine.Devices;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// The system clipboard through raylib, while the window is open (the host swaps it in and out). On X11 the
/// window owns what it copied: other programs can paste it while the game runs.
/// </summary>
internal sealed class DesktopClipboard : IClipboard
{
    /// <inheritdoc/>
    public unsafe string? GetText()
    {
        // Null when the clipboard holds no text: read the pointer ourselves rather than through a wrapper that assumes text.
        sbyte* text = RL.GetClipboardText();
        if (text is null) return null;
        string? value = Marshal.PtrToStringUTF8((nint)text);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <inheritdoc/>
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A NUL would end the native string early and put half the text on the clipboard.
        if (text.Contains('\0', StringComparison.Ordinal)) return false;
        RL.SetClipboardText(text);
        return true;
    }
}
