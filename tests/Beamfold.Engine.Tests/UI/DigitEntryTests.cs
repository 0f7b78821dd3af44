/*
 * Drives a DigitEntry through simulated key presses on a headless host and checks both its value
 * and what its Text shows. The constructor builds a canvas with one entry limited to four digits
 * and counts change notifications in _changes. Type turns a list of key names into presses, so a
 * test reads as key names in, value and shown text out.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Rendering;
using Beamfold.Engine.UI;

namespace Beamfold.Engine.Tests.UI;

/// <summary>The number entry: digit keys, Backspace, Delete, Ctrl+V, its length limit and its caret and placeholder.</summary>
public sealed class DigitEntryTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);
    private readonly DigitEntry _entry;
    private readonly Text _text;
    /// <summary>
    /// Raised by onValueChanged, so a test can tell a real change from an assignment that leaves
    /// the value as it was.
    /// </summary>
    private int _changes;

    public DigitEntryTests()
    {
        _host.World.CreateScene("ui");
        var canvas = UIBuilder.Canvas();
        var rt = UIBuilder.Element(canvas, "entry", 200, 200, 200, 40);
        _text = rt.GameObject.AddComponent<Text>();
        _entry = rt.GameObject.AddComponent<DigitEntry>();
        _entry.text = _text;
        _entry.MaxLength = 4;
        _entry.Placeholder = "new";
        _entry.onValueChanged.Add(() => _changes++);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Names are separated by spaces and must match members of Key, since Enum.Parse throws on
    /// others. An empty string presses nothing, which lets a case check the starting state.
    /// </summary>
    private void Type(string keys)
    {
        foreach (string name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            _host.PressKey(Enum.Parse<Key>(name));
    }

    /// <summary>
    /// The caret follows the value only while there is room: 427 shows as 427_, but the full 1234
    /// has none. Keys past the limit are dropped, Backspace on an empty value does nothing, and
    /// Delete clears the whole value, not one digit.
    /// </summary>
    [Theory]
    [InlineData("Digit4 Digit2 Digit7", "427", "427_")]
    [InlineData("Digit1 Digit2 Digit3 Digit4 Digit5 Digit6", "1234", "1234")]
    [InlineData("Digit1 Digit2 Backspace Digit9", "19", "19_")]
    [InlineData("Backspace Backspace Digit0", "0", "0_")]
    [InlineData("Digit5 Digit5 Delete", "", "new")]
    [InlineData("A Space Minus Digit8 Period", "8", "8_")]
    [InlineData("", "", "new")]
    public void Keys_make_the_value_and_the_text_shows_it_with_a_caret_or_the_placeholder(string keys, string value, string shown)
    {
        Type(keys);
        Assert.Equal(value, _entry.Value);
        Assert.Equal(shown, _text.Value);
    }

    /// <summary>
    /// Characters other than 0 to 9 are skipped and the rest joined, so "seed: 9-8" gives 98. A
    /// check with char.IsDigit would not do, as it also accepts the Arabic digit in the last case.
    /// </summary>
    [Theory]
    [InlineData("12 34", "1234")]
    [InlineData("seed: 9-8", "98")]
    [InlineData("no digits", "")]
    [InlineData("٣4", "4")] // digits of other scripts are no seed
    public void Ctrl_v_adds_the_digits_of_the_clipboard(string clipboard, string value)
    {
        Clipboard.SetText(clipboard);
        // Control is held down across both presses and released only afterwards, so V arrives as a
        // paste and the 7 as a shortcut.
        _host.KeyDown(Key.LeftControl);
        _host.PressKey(Key.V);
        // Digits typed with Control held are shortcuts, not input.
        _host.PressKey(Key.Digit7);
        _host.KeyUp(Key.LeftControl);
        Assert.Equal(value, _entry.Value);
    }

    [Fact]
    public void A_set_value_keeps_only_its_digits_up_to_the_limit_and_reports_only_real_changes()
    {
        // The digits are 12345, cut to the first four. The assignment reports one change, not one
        // per digit.
        _entry.Value = "a1b2c3d4e5";
        Assert.Equal("1234", _entry.Value);
        Assert.Equal(1, _changes);
        _entry.Value = "1234";
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void An_entry_that_is_not_interactable_ignores_the_keys()
    {
        _entry.Interactable = false;
        Type("Digit1 Digit2");
        Assert.Equal("", _entry.Value);
        // The value starts from empty here, so a result of 3 also shows that the keys pressed
        // while disabled were not kept for later.
        _entry.Interactable = true;
        Type("Digit3");
        Assert.Equal("3", _entry.Value);
    }

    [Fact]
    public void The_placeholder_is_drawn_quieter_than_a_value_and_the_values_own_face_comes_back()
    {
        var value = new Color(0.3f, 0.9f, 1f);
        // This face is set on the Text itself and belongs to the value. The entry has to keep it
        // while the placeholder is shown in its own colour and size and without bold, and put it
        // back with the first digit.
        _text.Color = value;
        _text.FontSize = 30f;
        _text.Bold = true;
        var prompt = new Color(1f, 1f, 1f, 0.4f);
        _entry.PlaceholderColor = prompt;
        _entry.PlaceholderFontSize = 20f;
        _entry.Placeholder = "new";
        Assert.Equal(("new", prompt, 20f, false), (_text.Value, _text.Color, _text.FontSize, _text.Bold));

        Type("Digit7");
        Assert.Equal(("7_", value, 30f, true), (_text.Value, _text.Color, _text.FontSize, _text.Bold));
        // Going back to the placeholder and its look shows that the switch works in both
        // directions.
        Type("Delete");
        Assert.Equal(("new", prompt, 20f, false), (_text.Value, _text.Color, _text.FontSize, _text.Bold));
    }
}
