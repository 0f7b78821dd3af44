namespace Beamfold.Engine;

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
}
