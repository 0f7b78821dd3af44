using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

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

    /// <summary>
    /// Width of the shape's outline, canvas units; 0 fills the shape. An outlined rounded rectangle or ellipse
    /// is the frame a focus ring draws around a control of that shape.
    /// </summary>
    public float Outline { get; set; }

    /// <summary>Turn of the shape about its rectangle's centre, degrees counter-clockwise on the screen (icons: chevrons, crosses).</summary>
    public float Rotation { get; set; }

    /// <summary>Where a ring's arc starts, degrees counter-clockwise from the right; a full ring runs 0 to 360.</summary>
    public float ArcStart { get; set; }

    /// <summary>Where a ring's arc ends, degrees counter-clockwise from the right.</summary>
    public float ArcEnd { get; set; } = 360f;

    /// <summary>Optional material (texture or shader) to draw with instead of the plain colour.</summary>
    public Material? Material { get; set; }
}
