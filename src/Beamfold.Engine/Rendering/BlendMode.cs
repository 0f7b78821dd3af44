namespace Beamfold.Engine.Rendering;

/// <summary>How a material's colour combines with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Replaces it, writing depth.</summary>
    Opaque,

    /// <summary>Alpha blending.</summary>
    Alpha,

    /// <summary>Adds to it.</summary>
    Additive,
}
