namespace Beamfold.Engine;

/// <summary>
/// An interface image: its rectangle filled with a colour in one of a few shapes.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The shape drawn.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 8f;

    /// <summary>Width of a ring, as a fraction of its outer radius.</summary>
    public float RingThickness { get; set; } = 0.2f;
}
