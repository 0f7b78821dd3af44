using System.Diagnostics;
using System.Globalization;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// The editor opened from a level code, and Ctrl+C in its real window: another program (xclip) reads the code
/// from the X clipboard while the editor runs. Skipped where xclip is not installed (apt-get install xclip).
/// </summary>
public sealed class EditorClipboardTests : WindowTestFixture
{
    /// <summary>A window test that also needs xclip to read the X clipboard.</summary>
    public sealed class ClipboardWindowFactAttribute : FactAttribute
    {
        public ClipboardWindowFactAttribute()
        {
            if (DisplayServer.SkipReason() is { } reason) Skip = reason;
            else if (DisplayServer.FindOnPath("xclip") is null) Skip = "xclip is not installed (apt-get install xclip) to read the X clipboard";
        }
    }

    [ClipboardWindowFact]
    public void Ctrl_C_in_the_editor_puts_the_level_code_on_the_system_clipboard()
    {
        string display = Display;
        LevelData shipped = LevelLaunch.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "drag-beam.json")))!;
        string opened = LevelCode.Encode(shipped);

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = DefaultRun.Root };
        foreach (var a in new[] { GameRun.Executable, "--save-dir", DefaultRun.SaveDir, "--prefs", DefaultRun.PrefsFile, "editor", "--level-code", opened, "--out", DefaultRun.Root, "--frames", "100000" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var editor = Process.Start(info)!;
        var stdout = editor.StandardOutput.ReadToEndAsync();
        var stderr = editor.StandardError.ReadToEndAsync();
        string? copied = null;
        try
        {
            string window = "";
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (window.Length == 0 && DateTime.UtcNow < deadline && !editor.HasExited)
            {
                window = Tool(display, "xdotool", "search", "--pid", editor.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
                if (window.Length == 0) Thread.Sleep(100);
            }
            Assert.True(window.Length > 0, "the editor's window did not appear");
            Thread.Sleep(1500);
            // Pressed until the code arrives: the first presses may come before the editor's first frames.
            while (DateTime.UtcNow < deadline && !editor.HasExited)
            {
                Tool(display, "xdotool", "key", "--window", window, "ctrl+c");
                Thread.Sleep(300);
                string text = Tool(display, "xclip", "-selection", "clipboard", "-o").Trim();
                if (text.Length > 0)
                {
                    copied = text;
                    break;
                }
            }
        }
        finally
        {
            if (!editor.HasExited) editor.Kill(entireProcessTree: true);
            editor.WaitForExit();
        }
        Assert.True(copied is not null, "nothing reached the clipboard: " + stdout.Result + stderr.Result);
        Assert.True(LevelCode.TryDecode(copied, out LevelData? level, out LevelCodeProblem problem), copied + ": " + problem);
        // The fixture's own solution stands apart from its start; the board's level is the same level.
        Assert.Equal(shipped, level);
        Assert.Equal(shipped.skyboxId, level.skyboxId);
        Assert.NotEmpty(level.solution);
    }

    private static string Tool(string display, string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        return text.Result;
    }
}
