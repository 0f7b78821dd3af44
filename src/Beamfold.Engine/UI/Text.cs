namespace Beamfold.Engine;

/// <summary>
/// Interface text: a string drawn in the element's rectangle at <see cref="FontSize"/> canvas units, aligned by
/// <see cref="Alignment"/>. Line breaks ("\n") start new lines. Text does not catch pointers unless asked to,
/// so a label on a button leaves the press to the button.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Creates text that lets pointers through to what lies behind it.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown (the component's own name cannot be a member name, hence Value).</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units (multiplied by the canvas scale on screen).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>
    /// The lines of <see cref="Value"/>, split at line breaks ("\r\n" counts as one). Kept until the text changes,
    /// because renderers ask every frame; callers must not change the array.
    /// </summary>
    public string[] Lines => _lines.Of(Value);

    private TextLines _lines;
}
