namespace Beamfold.Engine.UI;

/// <summary>A text as it is set in its box: its lines (wrapped where needed) and the size they are drawn at, canvas units.</summary>
public readonly record struct FittedText(string[] Lines, float Size);
