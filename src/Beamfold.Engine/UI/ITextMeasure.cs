namespace Beamfold.Engine.UI;

/// <summary>How wide a line of interface text is drawn, in the units its size is given in (main thread only).</summary>
public interface ITextMeasure
{
    /// <summary>Width of <paramref name="line"/> (no line breaks) set at <paramref name="size"/>, without a bold offset.</summary>
    float Width(string line, float size);
}
