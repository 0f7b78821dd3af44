using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

/// <summary>One interface element to draw this frame: the graphic, its rectangle in screen pixels, its colour with the canvas groups' opacity, and its canvas's scale.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, UIRect ScreenRect, Color Color, float ScaleFactor);
