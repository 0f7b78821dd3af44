using System.Numerics;
using Beamfold.Engine;
using Beamfold.Engine.Raylib;

namespace Beamfold.EndToEnd.Tests;

/// <summary>The --input script format as documented in the README.</summary>
public class InputScriptTests
{
    [Fact]
    public void Lines_become_events_ordered_by_frame_keeping_the_written_order_within_a_frame()
    {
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
    public void A_bad_line_is_refused_with_its_number_and_reason(string line, string mentioned)
    {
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
}
