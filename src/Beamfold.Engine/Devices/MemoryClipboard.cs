namespace Beamfold.Engine.Devices;

/// <summary>A clipboard that lives in the process: the default of every world, and what headless runs and tests use.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    /// <inheritdoc/>
    public string? GetText() => _text;

    /// <inheritdoc/>
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        return true;
    }
}
