using System.Globalization;
using System.Diagnostics;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Real X input, not a script: a click whose press and release reach the window between two frames (xdotool's
/// click, a touchpad tap) still presses the button under it. Real pointer input goes to whichever window is on
/// top, so this runs with no other game window on the display.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class QuickClickTests : WindowTestFixture
{
    [WindowFact]
    public void A_click_with_no_time_between_press_and_release_presses_Play()
    {
        var display = Display;
        var menu = DefaultRun.PathOf("menu.png");
        using var game = DefaultRun.Start(display, null, "--fixed-dt", "0.05", "--frames", "100000", "--screenshot-at", "60:" + menu);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(menu) && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.True(File.Exists(menu), "the main menu never showed");
        Thread.Sleep(300);
        Assert.True(PngImage.Load(menu).Count(Accent, 320, 140, 960, 300) > 5000, "no main menu title before the click");

        XDoTool(display, "mousemove", WholeGameTests.Play.X.ToString(CultureInfo.InvariantCulture), WholeGameTests.Play.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(300);
        // Press and release in one go, with nothing between them.
        XDoTool(display, "click", "1");
        Thread.Sleep(1500);
        var after = DefaultRun.PathOf("after.png");
        using (var grab = Process.Start(new ProcessStartInfo("import", ["-display", display, "-window", "root", after]) { UseShellExecute = false })!)
            grab.WaitForExit();
        game.Signal("TERM");
        Assert.Equal(143, game.WaitForExit(TimeSpan.FromSeconds(60)).ExitCode);

        // Level selection took the menu's place: its title is up top, the menu's big title is gone.
        var shot = PngImage.Load(after);
        Assert.True(shot.Count(Accent, 320, 140, 960, 300) < 500, "the click on Play was lost: the main menu is still up");
        Assert.True(shot.Count(Accent, 420, 45, 860, 105) > 1000, "no level selection title after the click");
    }

    private static bool Accent(Rgba p) => p.G > 170 && p.B > 200 && p.R < 140;

    private static void XDoTool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool", args) { UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
