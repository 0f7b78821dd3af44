/*
 * Starts the real game on a machine damaged in one way per test and judges the run from outside,
 * by exit code, log lines and the picture it leaves. Three tests hand a fixed number of frames and
 * a fixed time step to DefaultRun and look at the finished result. The window-size test starts the
 * process itself and in real time, because xdotool has to act on the window while the game runs.
 * MasterSliderDrag lays out the settings scene inside the test process first, so the scripted drag
 * hits the slider wherever the layout puts it.
 */
using System.Diagnostics;
using System.Globalization;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Services;
using Beamfold.Game.UI;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// The real executable on a machine that lacks something: a sound device, a usable font, a writable save
/// folder, a window of reasonable size. Each time it says so once, plays on and ends cleanly.
/// </summary>
public sealed class EnvironmentFaultTests : WindowTestFixture
{
    [WindowTheory]
    [InlineData("no sound server at all", null)]
    [InlineData("a sound configuration that names no device", "/nonexistent/asound.conf")]
    public void Without_a_sound_device_the_game_runs_silent_after_one_line(string why, string? alsaConfig)
    {
        var shot = DefaultRun.PathOf("silent.png");
        // Sound clients look for a local server's socket under XDG_RUNTIME_DIR, so pointing it at
        // the run's own folder hides a server that happens to run on the test machine.
        var env = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsaConfig, ["PULSE_SERVER"] = null, ["XDG_RUNTIME_DIR"] = DefaultRun.Root };

        var result = DefaultRun.Run(Display, env, "--frames", "30", "--fixed-dt", "0.05", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, why + ": " + result.AllOutput);
        // Assert.Single fails on two matching lines as well as on none, so a message repeated for
        // each sound would not pass.
        Assert.Single(result.OutputLines, l => l.Contains("Audio: no sound device could be opened, running silent", StringComparison.Ordinal));
        AssertDrawn(shot);
    }

    [WindowTheory]
    [InlineData("random bytes", true)]
    [InlineData("an empty file", false)]
    public void A_font_that_cannot_be_loaded_gives_the_built_in_font_and_the_menu_is_drawn(string what, bool noise)
    {
        var font = DefaultRun.PathOf("broken.ttf");
        // With noise the file holds 65536 bytes, the same in each run because of the fixed seed.
        // Without it the array has length zero, NextBytes has nothing to fill, and the file
        // written is empty.
        var bytes = new byte[noise ? 65536 : 0];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(font, bytes);
        var shot = DefaultRun.PathOf("font.png");

        var result = DefaultRun.Run(Display, new Dictionary<string, string?> { ["BEAMFOLD_FONT"] = font }, "--frames", "40", "--fixed-dt", "0.05", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, what + ": " + result.AllOutput);
        Assert.Contains(result.OutputLines, l => l.Contains("using the built-in font", StringComparison.Ordinal));
        AssertDrawn(shot);
    }

    [WindowFact]
    public void A_save_folder_that_cannot_be_written_warns_at_every_save_never_claims_success_and_play_goes_on()
    {
        // The slot folder is a file: no one, not even root, can create the folder or write into it.
        File.WriteAllText(Path.Combine(DefaultRun.SaveDir, "0"), "a file where the slot folder belongs");
        // The drag is worked out before the game starts; the headless scene is gone again by the
        // time the real window opens.
        var (from, to) = MasterSliderDrag();
        var script = DefaultRun.PathOf("slider.txt");
        // One frame each for press, halfway, target and release (5 to 8), then Escape at 20 leaves
        // the settings. That leaves 40 of the 60 frames for the main menu to appear before the
        // picture is taken.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"5 down {from.X:0} {from.Y:0}\n6 move {(from.X + to.X) / 2:0} {from.Y:0}\n7 move {to.X:0} {to.Y:0}\n8 up {to.X:0} {to.Y:0}\n20 key Escape\n"));
        var shot = DefaultRun.PathOf("after.png");

        var result = DefaultRun.Run(Display, "--scene", LevelsManager.SCENE_SETTINGS, "--input", script, "--frames", "60", "--fixed-dt", "0.05", "--screenshot", shot);

        // The run's progress is not on disk: it ends with the code that says so.
        Assert.True(result.ExitCode == 3, result.AllOutput);
        // Contains, not Single: more than one save may fail during the run and each may log its
        // own line.
        Assert.Contains(result.OutputLines, l => l.Contains("Failed to save game data to ", StringComparison.Ordinal));
        Assert.DoesNotContain(result.OutputLines, l => l.Contains("Game data saved to", StringComparison.Ordinal));
        // The blocking file must survive: a game that deleted it to make room for its folder would
        // fail here.
        Assert.Equal("a file where the slot folder belongs", File.ReadAllText(Path.Combine(DefaultRun.SaveDir, "0")));
        AssertDrawn(shot); // the back key still took the player to the main menu and it was drawn
    }

    [WindowFact]
    public void A_window_squeezed_to_one_pixel_and_back_keeps_running_and_draws_its_menu_again()
    {
        var shot = DefaultRun.PathOf("restored.png");
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = DefaultRun.Root,
        };
        // No frame limit and no fixed time step are passed, so only the Escape key sent below ends
        // this game, and the sleeps in between are real time for it too.
        foreach (var a in new[] { GameRun.Executable, "--save-dir", DefaultRun.SaveDir, "--prefs", DefaultRun.PrefsFile, "--screenshot", shot }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        // Data and configuration folders inside the run's root keep the game away from those of
        // the user who runs the tests.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(DefaultRun.Root, "xdg-data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(DefaultRun.Root, "xdg-config");
        using var game = Process.Start(info)!;
        // Both pipes are drained from the start. A game that filled an unread pipe would block on
        // its next log line and look as if it had hung.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = FindWindow(game);
            Thread.Sleep(1500); // the boot fade ends in the main menu
            XDoTool("windowsize", window, "1", "1");
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "the game ended while its window was one pixel");
            XDoTool("windowsize", window, "1280", "800");
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "the game ended after its window came back");
            XDoTool("key", "--window", window, "Escape"); // the back key in the main menu quits
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit on the back key");
        }
        finally
        {
            // A failed assertion above leaves the game running; without this kill it would stay on
            // the shared display after the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        // Each Result waits until the game's end of the pipe is closed, so the text is complete
        // only after the exit awaited above.
        var output = stdout.Result + stderr.Result;
        Assert.True(game.ExitCode == 0, output);
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        // The picture has the window's size, so this shows that the game followed the resize back
        // and did not stay at one pixel.
        Assert.Equal((1280, 800), (image.Width, image.Height));
        AssertDrawn(shot);
    }

    /// <summary>
    /// Counts distinct colours over the whole picture. A frame that was only cleared has one colour
    /// and fails; at least 21 are needed.
    /// </summary>
    private static void AssertDrawn(string shot)
    {
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height) > 20, "the last frame is nearly blank");
    }

    // Where the settings scene puts the master volume slider in a 1280×800 window, from the scene itself
    // laid out on the headless host; returned in window coordinates (origin top-left) for the input script.
    private static (System.Numerics.Vector2 From, System.Numerics.Vector2 To) MasterSliderDrag()
    {
        using var host = new HeadlessHost(1280, 800, dataDirectory: Path.Combine(AppContext.BaseDirectory, "data"));
        // Registrations and service records are static and shared by the whole test process, so
        // they are emptied before the content is installed and again in the finally block, even
        // when the scene has no slider.
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameLauncher.InstallContent();
            GameLauncher.LoadStartScenes(host.World, LevelsManager.SCENE_SETTINGS);
            // The scene runs for five steps of 0.05 s before its rectangles are read.
            host.Step(5, 0.05f);
            var slider = EngineObject.FindFirstObjectByType<SettingsController>()?.sliderMaster
                ?? throw new Xunit.Sdk.XunitException("the settings scene has no master slider");
            var rect = (slider.TrackRect ?? slider.GetComponent<RectTransform>()!).GetScreenRect();
            // Screen rectangles count y from the bottom, the script from the top. A track at Y 500
            // with height 20 has its middle at 510, which becomes 800 - 510 = 290.
            float y = 800 - (rect.Y + rect.Height / 2);
            // The drag crosses the middle of the track away from the present value, so it changes
            // the setting. At value 1, a track at X 600 of width 400 is dragged from 960 to 720;
            // at value 0.2, from 640 to 880.
            var from = new System.Numerics.Vector2(rect.X + rect.Width * (slider.NormalizedValue > 0.5f ? 0.9f : 0.1f), y);
            var to = new System.Numerics.Vector2(rect.X + rect.Width * (slider.NormalizedValue > 0.5f ? 0.3f : 0.7f), y);
            return (from, to);
        }
        finally
        {
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
            GameContent.Reset();
        }
    }

    // This game's own window (other tests' games share the display), waited for without xdotool's unbounded --sync.
    private static string FindWindow(Process game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.HasExited, "the game ended before its window appeared");
            // xdotool search ends with an error code while no window matches, hence allowFailure.
            // Its output is then empty, the split gives no entries, and the loop tries again after
            // 100 ms.
            var found = XDoTool(allowFailure: true, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0].Trim();
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("the game's window did not appear within 20 s");
    }

    /// <summary>
    /// The strict form: a call whose first argument is a string lands here, and a non-zero exit
    /// code of xdotool fails the test.
    /// </summary>
    private static string XDoTool(params string[] args) => XDoTool(false, args);

    private static string XDoTool(bool allowFailure, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        // Read both streams while waiting, so an xdotool that never ends cannot hold the test past its limit.
        var text = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail("xdotool " + string.Join(' ', args) + " did not finish within 20 s");
        }
        // The message is built even when the assertion holds, so error.Result also waits here for
        // the error stream to end.
        Assert.True(allowFailure || p.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + error.Result);
        return text.Result;
    }
}
