namespace Beamfold.Engine;

/// <summary>
/// An interface image: its rectangle filled with a colour in one of a few shapes, or drawn with a
/// <see cref="Material"/> whose shader reads the material's named floats (the hint ring reads "_T").
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The shape drawn.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 8f;

    /// <summary>Width of a ring, as a fraction of its outer radius.</summary>
    public float RingThickness { get; set; } = 0.2f;

    /// <summary>Optional material (texture or shader) to draw with instead of the plain colour.</summary>
    public Material? Material { get; set; }
}
