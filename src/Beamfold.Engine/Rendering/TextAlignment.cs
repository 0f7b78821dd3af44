namespace Beamfold.Engine.Rendering;

/// <summary>How the lines of a multi-line text line up with each other.</summary>
public enum TextAlignment
{
    /// <summary>Left edges aligned.</summary>
    Left,

    /// <summary>Centres aligned.</summary>
    Center,

    /// <summary>Right edges aligned.</summary>
    Right,
}
