using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Events;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.UI;

/// <summary>
/// A one-line entry for a number: while it is interactable, the digit keys add to <see cref="Value"/>, Backspace
/// takes the last digit off, Delete empties it, and Ctrl+V pastes the digits of the clipboard's text. It shows the
/// value with a caret in <see cref="text"/>, or <see cref="Placeholder"/> while empty. Digits only: the keys
/// the engine reports carry no other characters, and a number needs no more.
/// </summary>
public sealed class DigitEntry : Behaviour
{
    /// <summary>Where the value is shown.</summary>
    public Text? text;

    /// <summary>Most digits the entry takes; further digits are ignored.</summary>
    public int MaxLength { get; set; } = 9;

    /// <summary>When false, the entry ignores the keyboard.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Shown while the entry is empty.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Show();
        }
    }

    /// <summary>
    /// The colour of <see cref="text"/> while it shows the placeholder, so the prompt does not read as a value;
    /// null keeps the text's own colour. A value is shown in the colour the text was given.
    /// </summary>
    public Color? PlaceholderColor { get; set; }

    /// <summary>The size of <see cref="text"/> while it shows the placeholder, in a regular weight; null keeps the text's own.</summary>
    public float? PlaceholderFontSize { get; set; }

    /// <summary>Runs after every change of <see cref="Value"/>.</summary>
    public EventList onValueChanged = new();

    /// <summary>Runs when Enter is pressed while the entry takes keys (the number is given).</summary>
    public EventList onSubmit = new();

    private string _value = "";
    private string _placeholder = "";
    private string? _shown;
    private Color? _valueColor;
    private (float size, bool bold)? _valueFace;

    /// <summary>The digits entered, at most <see cref="MaxLength"/>.</summary>
    public string Value
    {
        get => _value;
        set
        {
            string digits = DigitsOf(value ?? "", MaxLength);
            if (digits == _value) return;
            _value = digits;
            Show();
            onValueChanged.Invoke();
        }
    }

    /// <summary>The digits of <paramref name="text"/> in order, at most <paramref name="max"/>; every other character is dropped.</summary>
    public static string DigitsOf(string text, int max)
    {
        ArgumentNullException.ThrowIfNull(text);
        Span<char> kept = stackalloc char[Math.Clamp(max, 0, 64)];
        int n = 0;
        foreach (char c in text)
        {
            if (n == kept.Length) break;
            if (c is >= '0' and <= '9') kept[n++] = c;
        }
        return new string(kept[..n]);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Show();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!Interactable || !CanvasGroup.InteractableAt(GameObject)) return;
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control)
        {
            if (Input.GetKeyDown(Key.V)) Value = _value + (Clipboard.GetText() ?? "");
            return;
        }
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(Key.Digit0 + d)) Value = _value + (char)('0' + d);
        if (Input.GetKeyDown(Key.Backspace) && _value.Length > 0) Value = _value[..^1];
        if (Input.GetKeyDown(Key.Delete)) Value = "";
        if (Input.GetKeyDown(Key.Enter)) onSubmit.Invoke();
    }

    // The caret stays while there is room for another digit.
    private void Show()
    {
        if (text is null) return;
        string shown = _value.Length == 0 ? _placeholder : _value.Length < MaxLength ? _value + "_" : _value;
        if (PlaceholderColor is { } prompt)
        {
            _valueColor ??= text.Color;
            text.Color = _value.Length == 0 ? prompt : _valueColor.Value;
        }
        if (PlaceholderFontSize is { } promptSize)
        {
            _valueFace ??= (text.FontSize, text.Bold);
            text.FontSize = _value.Length == 0 ? promptSize : _valueFace.Value.size;
            text.Bold = _value.Length == 0 ? false : _valueFace.Value.bold;
        }
        if (shown == _shown && text.Value == shown) return;
        _shown = shown;
        text.Value = shown;
    }
}
