namespace Beamfold.Engine.Rendering;

/// <summary>
/// The lines of a text, split at line breaks ("\r\n" counts as one) and kept until the text changes: renderers
/// ask for them every frame, and splitting each time would allocate every frame.
/// </summary>
public struct TextLines
{
    private string? _of;
    private string[]? _lines;

    /// <summary>The lines of <paramref name="text"/>; callers must not change the array.</summary>
    public string[] Of(string text)
    {
        if (_lines is null || !ReferenceEquals(text, _of))
        {
            _lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            _of = text;
        }
        return _lines;
    }
}
