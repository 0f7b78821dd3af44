namespace Beamfold.Engine.Devices;

/// <summary>The system clipboard's text, as the host provides it (main thread only, like every device).</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the host could not.</summary>
    bool SetText(string text);
}
