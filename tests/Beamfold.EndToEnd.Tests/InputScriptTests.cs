/*
 * Checks the text format of input scripts by handing strings straight to the parser, with no
 * window or process. Parse turns good text into an ordered event list, TryParse reports a bad line
 * through its error text, Presses asks a parsed script about one key in one frame, and TryKey maps
 * a key name to a key. The tests share no state, so they can run in any order.
 */
using System.Numerics;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Raylib;

namespace Beamfold.EndToEnd.Tests;

/// <summary>The --input script format as documented in the README.</summary>
public class InputScriptTests
{
    [Fact]
    public void Lines_become_events_ordered_by_frame_keeping_the_written_order_within_a_frame()
    {
        // The frames are written as 10, 12, 12, 3, 5, 5, 6, 7, so the parser has to sort them, and
        // the sort must be stable: the move and the up of frame 12 may not swap.
        var script = InputScript.Parse("""
            # press, drag and release with the mouse
            10 down 100 200
            12 move 150.5 220
            12 up 160 230      # same frame: after the move
            3 key Escape
            5 down 40 50 1
            5 keydown LeftShift
            6 keyup leftshift
            7 wheel -2.5

            """);

        // Fields a line does not use keep fixed defaults. A pointer line without an id gets -1,
        // while "5 down 40 50 1" gets 1.
        Assert.Equal(
            new[]
            {
                new InputScriptEvent(3, InputScriptAction.Key, default, -1, Key.Escape, 0),
                new InputScriptEvent(5, InputScriptAction.Down, new Vector2(40, 50), 1, Key.None, 0),
                new InputScriptEvent(5, InputScriptAction.KeyDown, default, -1, Key.LeftShift, 0),
                new InputScriptEvent(6, InputScriptAction.KeyUp, default, -1, Key.LeftShift, 0),
                new InputScriptEvent(7, InputScriptAction.Wheel, default, -1, Key.None, -2.5f),
                new InputScriptEvent(10, InputScriptAction.Down, new Vector2(100, 200), -1, Key.None, 0),
                new InputScriptEvent(12, InputScriptAction.Move, new Vector2(150.5f, 220), -1, Key.None, 0),
                new InputScriptEvent(12, InputScriptAction.Up, new Vector2(160, 230), -1, Key.None, 0),
            },
            script.Events);
    }

    /// <summary>
    /// The second value is a fragment the error must contain. Numbers and comma lists need their
    /// own rows because .NET's enum parsing accepts both. Columns count from 1 and a tab is one
    /// column: in the last row "10", tab, "key", tab, "Escape" and a space fill 14, which puts \0
    /// at 15.
    /// </summary>
    [Theory]
    [InlineData("0 down 1 1", "frame")]
    [InlineData("x down 1 1", "frame")]
    [InlineData("4", "action")]
    [InlineData("4 tap 1 1", "tap")]
    [InlineData("4 down 1", "down")]
    [InlineData("4 down 1 2 3 4", "down")]
    [InlineData("4 down a 2", "numbers")]
    [InlineData("4 move 1 NaN", "numbers")]
    [InlineData("4 down 1 2 -5", "pointer id")]
    [InlineData("4 key NoSuchKey", "NoSuchKey")]
    [InlineData("4 key 7", "'7'")]
    [InlineData("4 key", "key")]
    [InlineData("4 wheel up", "wheel")]
    [InlineData("4 key Digit5,E", "'Digit5,E' is not a key name (the key names are listed in the README")]
    [InlineData("4 key A,B", "'A,B' is not a key name")]
    [InlineData("4 key Escape,", "'Escape,' is not a key name")]
    [InlineData("4 key -1", "'-1' is not a key name")]
    [InlineData("10\0 key Escape", "control character \\0 at column 3")]
    [InlineData("10 key Esc\u0001ape", "control character")]
    [InlineData("10\tkey\tEscape \0", "control character \\0 at column 15")]
    public void A_bad_line_is_refused_with_its_number_and_reason(string line, string mentioned)
    {
        // The comment and the blank line put the bad line third, so skipped lines must still be
        // counted.
        bool ok = InputScript.TryParse("# header\n\n" + line + "\n", out _, out var error);

        Assert.False(ok);
        Assert.StartsWith("line 3: ", error);
        Assert.Contains(mentioned, error);
    }

    [Fact]
    public void Comments_and_blank_lines_alone_make_an_empty_script()
    {
        Assert.Empty(InputScript.Parse("# nothing\n   \n\t# more\n").Events);
    }

    /// <summary>
    /// Both key and keydown count as a press, only in their own frame, and another key on the same
    /// frame does not hide it.
    /// </summary>
    [Theory]
    [InlineData("5 key F11", 5, true)]
    [InlineData("5 keydown F11", 5, true)]
    [InlineData("5 keyup F11", 5, false)]
    [InlineData("5 key F11", 6, false)]
    [InlineData("5 key F10\n5 key f11", 5, true)]
    [InlineData("5 key Escape", 5, false)]
    public void A_script_presses_the_full_screen_key_in_the_frames_of_its_key_lines(string text, int frame, bool pressed)
    {
        // The desktop host toggles full screen on exactly these presses, as on a real F11.
        Assert.Equal(pressed, InputScript.Parse(text).Presses(frame, Key.F11));
    }

    [Fact]
    public void Every_key_of_the_engine_is_taken_by_its_exact_name_in_any_case()
    {
        // Walking the enum covers a newly added key without an edit here. None is left out because
        // TryKey must refuse it.
        foreach (Key key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.True(InputScript.TryKey(key.ToString(), out var named) && named == key, key.ToString());
            Assert.True(InputScript.TryKey(key.ToString().ToUpperInvariant(), out named) && named == key, key.ToString());
        }
        Assert.False(InputScript.TryKey("None", out _));
    }
}
