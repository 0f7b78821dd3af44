using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

/// <summary>
/// Interface text: a string drawn in the element's rectangle at <see cref="FontSize"/> canvas units, aligned by
/// <see cref="Alignment"/>. Line breaks ("\n") start new lines. A text wider than its rectangle is set smaller,
/// down to <see cref="MinFontSize"/>, and wrapped (<see cref="TextFit"/>). Text does not catch pointers unless
/// asked to, so a label on a button leaves the press to the button.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Creates text that lets pointers through to what lies behind it.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown (the component's own name cannot be a member name, hence Value).</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units (multiplied by the canvas scale on screen).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>
    /// Smallest size the text is shrunk to when it does not fit its rectangle, canvas units; 0 means
    /// <see cref="TextFit.DEFAULT_FLOOR"/> of <see cref="FontSize"/>.
    /// </summary>
    public float MinFontSize { get; set; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>
    /// The lines of <see cref="Value"/>, split at line breaks ("\r\n" counts as one). Kept until the text changes,
    /// because renderers ask every frame; callers must not change the array.
    /// </summary>
    public string[] Lines => _lines.Of(Value);

    /// <summary>
    /// The text as set in its rectangle by <paramref name="measure"/>: wrapped lines and the size they are drawn at.
    /// Kept until the text, its size or its rectangle changes, because renderers ask every frame.
    /// </summary>
    public FittedText Fit(ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        var box = RectTransform?.Rect.Size ?? default;
        float floor = MinFontSize > 0f ? MinFontSize : FontSize * TextFit.DEFAULT_FLOOR;
        if (_fitted is null || !string.Equals(_fittedValue, Value, StringComparison.Ordinal) || _fittedBox != box || _fittedSize != FontSize
            || _fittedFloor != floor || _fittedBold != Bold || !ReferenceEquals(_fittedMeasure, measure))
        {
            _fitted = TextFit.Fit(measure, Value, FontSize, floor, box, Bold);
            _fittedValue = Value;
            _fittedBox = box;
            _fittedSize = FontSize;
            _fittedFloor = floor;
            _fittedBold = Bold;
            _fittedMeasure = measure;
        }
        return _fitted.Value;
    }

    private TextLines _lines;
    private FittedText? _fitted;
    private string? _fittedValue;
    private System.Numerics.Vector2 _fittedBox;
    private float _fittedSize;
    private float _fittedFloor;
    private bool _fittedBold;
    private ITextMeasure? _fittedMeasure;
}
