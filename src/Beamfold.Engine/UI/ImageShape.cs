namespace Beamfold.Engine.UI;

/// <summary>The shape an <see cref="Image"/> fills its rectangle with.</summary>
public enum ImageShape
{
    /// <summary>The whole rectangle.</summary>
    Rect,

    /// <summary>The rectangle with rounded corners.</summary>
    RoundedRect,

    /// <summary>The ellipse inside the rectangle.</summary>
    Circle,

    /// <summary>An elliptic ring inside the rectangle.</summary>
    Ring,

    /// <summary>A triangle pointing left: its tip the middle of the left edge, its base the right edge.</summary>
    Triangle,
}
