using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>The editor's window close request with unsaved edits asks first, as Escape and Back do; without edits it closes.</summary>
[Collection(SoloWorldCollection.Name)]
public sealed class EditorCloseTests(ITestOutputHelper output) : WindowTestFixture
{
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_window_with_unsaved_edits_asks_instead_of_quitting(bool edited)
    {
        string display = Display;
        var script = DefaultRun.PathOf("edit.txt");
        // A mirror and an emitter put on the board's middle: at least one is an edit.
        File.WriteAllText(script, edited ? "10 move 640 400\n12 key M\n14 key E\n" : "10 move 640 400\n");
        using var editor = DefaultRun.Start(display, null, "editor", "Dawn-1", "--out", DefaultRun.Root, "--input", script);
        long window = WaitForWindow(display, editor);
        Thread.Sleep(1500); // the script's edits are made
        CloseRequest.Send(display, window);
        if (!edited)
        {
            var result = editor.WaitForExit(TimeSpan.FromSeconds(20));
            output.WriteLine(result.AllOutput);
            Assert.Equal(0, result.ExitCode);
            return;
        }
        Assert.False(EndsWithin(editor, TimeSpan.FromSeconds(3)), "the close request quit the editor with unsaved edits");
        // The question is open: a second request leaves it open, and the editor keeps running.
        CloseRequest.Send(display, window);
        Assert.False(EndsWithin(editor, TimeSpan.FromSeconds(2)), "a second close request quit the editor without an answer");
        editor.Signal("TERM");
        output.WriteLine(editor.WaitForExit(TimeSpan.FromSeconds(20)).AllOutput);
    }

    private static bool EndsWithin(RunningGame game, TimeSpan time)
    {
        var deadline = DateTime.UtcNow + time;
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) return true;
            Thread.Sleep(50);
        }
        return game.HasExited;
    }

    // The editor's own window, found by its process: no other game's window is ever sent the request.
    private static long WaitForWindow(string display, RunningGame editor)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline && !editor.HasExited)
        {
            var info = new System.Diagnostics.ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--pid", editor.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.Environment["DISPLAY"] = display;
            using var search = System.Diagnostics.Process.Start(info)!;
            string found = search.StandardOutput.ReadToEnd();
            search.WaitForExit();
            if (found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is [var first, ..])
                return long.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("the editor's window did not appear");
    }
}
