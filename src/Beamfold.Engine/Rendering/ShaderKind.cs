namespace Beamfold.Engine.Rendering;

/// <summary>How a material is drawn; the kind also fixes its draw order and blending.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, shaded by the ambient light and one directional light.</summary>
    Lit,

    /// <summary>Opaque, the flat material colour (times texture and vertex colour).</summary>
    Unlit,

    /// <summary>Alpha-blended over what is behind, without depth writes.</summary>
    Transparent,

    /// <summary>Added onto what is behind (glow, beams), without depth writes.</summary>
    Additive,

    /// <summary>A sky drawn behind everything: a vertical gradient from <see cref="Material.Color"/> (top) to <see cref="Material.SecondColor"/> (bottom).</summary>
    SkyGradient,

    /// <summary>A transparent ring filled clockwise from the top up to the fraction in the float "_T".</summary>
    Ring,

    /// <summary>
    /// A light beam on a ribbon whose texture v runs across it: a saturated core in <see cref="Material.Color"/>
    /// with a hot centre line and a soft glow toward both edges, alpha-blended so the hue survives over any
    /// ground. The colour's alpha is the glow's strength (0 calm, 1 flaring). A texture (a pattern) multiplies
    /// the core, which then fills most of the ribbon so the pattern reads across it. The floats "_RimX", "_RimZ"
    /// and "_RimEdge" (the middle and inner radius of a hexagonal ground whose edges face 30°, 90° and 150°)
    /// end the beam where it leaves that ground: a short flare at the edge, then a soft fade; no "_RimEdge", no end.
    /// </summary>
    Beam,
}
