/*
 * Plays scripted games up to a chosen frame, ends them in different ways and then compares
 * player.dat with what it should hold. Each script is built line by line, written to disk by Args
 * and passed to a game that DefaultRun starts. A screenshot taken at a known frame doubles as a
 * signal: once its file exists, WaitFor returns and the test sends the signal or close request.
 * The save is seeded before the game starts and read only after it has exited.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// However the game ends (the window manager's close request, a termination signal, the frame limit), a solved
/// level is kept as leaving it through the game's navigation keeps it, and a run that changed nothing leaves
/// the save byte for byte as it was. One save slot is used by one running game.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class GameEndTests(ITestOutputHelper output) : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;
    private static readonly (int X, int Y) Play = WholeGameTests.Play;
    private static readonly (int X, int Y) Level0 = WholeGameTests.Level0;
    /// <summary>
    /// Bounds both the polling in WaitFor and the wait for a game to exit.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private string SaveFile => Path.Combine(DefaultRun.SaveDir, "0", "player.dat");

    /// <summary>
    /// The codes for signals follow the shell's rule of 128 plus the signal number: TERM is 15 and
    /// gives 143, INT is 2 and gives 130, HUP is 1 and gives 129. A close request and the frame
    /// limit are normal endings with 0.
    /// </summary>
    [WindowTheory]
    [InlineData("close request", 0)]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    [InlineData("frames", 0)]
    public void A_solved_level_is_kept_however_the_game_ends(string end, int exitCode)
    {
        // The first level's teaching caption already seen: opening the level writes nothing by itself.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllText(SaveFile, "{\"levelData\":[],\"captionsSeen\":[\"mirror\"]}");
        var plan = LevelPlan.Solve("Dawn-0", Width, Height);
        var script = new StringBuilder();
        Click(script, 30, Play);
        Click(script, 70, Level0);
        int solvedAt = LevelPlan.AppendScript(script, plan.Drags, 120);
        var marker = DefaultRun.PathOf("solved.png");
        // If the solve falls on frame 300, the picture is taken at 310 and the frame-limited run
        // stops at 320. The other endings get a limit far beyond that, so the request or signal
        // ends the game and not the limit.
        var args = Args(script, end == "frames" ? solvedAt + 20 : 100_000, ("--screenshot-at", $"{solvedAt + 10}:{marker}"));

        GameRunResult result;
        using (var game = DefaultRun.Start(Display, null, args))
        {
            if (end != "frames")
            {
                // The wait also stops when the game exits, so a crash shows at once and not after
                // a minute; the next assertion tells the two cases apart.
                WaitFor(() => File.Exists(marker) || game.HasExited, "the solve");
                Assert.False(game.HasExited, "the game ended before it was asked to");
                if (end == "close request")
                {
                    // Exactly one window must match, otherwise the request could go to another
                    // game on the same display.
                    var window = Assert.Single(CloseRequest.FindWindows(Display, "Beamfold"));
                    CloseRequest.Send(Display, window);
                }
                else
                {
                    game.Signal(end);
                }
            }
            result = game.WaitForExit(Patience);
        }
        output.WriteLine(result.AllOutput);
        Assert.Equal(exitCode, result.ExitCode);
        Assert.DoesNotContain("Exception", result.AllOutput, StringComparison.Ordinal);
        // Written once, on the way out.
        Assert.Single(result.OutputLines, l => l.Contains("Game data saved to", StringComparison.Ordinal));

        var record = Assert.Single(ReadSave().GetProperty("levelData").EnumerateArray().ToList());
        Assert.Equal("Dawn-0", record.GetProperty("levelName").GetString());
        Assert.True(record.GetProperty("completed").GetBoolean());
        // Each drag of the plan counts as one move, so the record must hold as many moves as the
        // script made drags.
        Assert.Equal(plan.Drags.Count, record.GetProperty("moves").GetInt32());
        Assert.True(record.GetProperty("time").GetSingle() > 0f, "the record has no time");

        // The next start shows the level completed in level selection.
        var next = new StringBuilder();
        // No piece is touched in this run: Play is clicked at frame 30, the picture is taken at 80
        // and the run ends at 90.
        Click(next, 30, Play);
        var shot = DefaultRun.PathOf("next.png");
        var again = DefaultRun.Run(Display, Args(next, 90, ("--screenshot-at", $"80:{shot}")));
        Assert.Equal(0, again.ExitCode);
        Assert.True(WholeGameTests.LooksCompleted(PngImage.Load(shot), Level0), "the next start does not show the level completed");
    }

    [WindowTheory]
    [InlineData("frames")]
    [InlineData("TERM")]
    [InlineData("close request")]
    public void A_run_that_changes_nothing_leaves_the_save_byte_for_byte(string end)
    {
        // Spaced out, keys out of order and one the game does not know: any rewrite would show. The first level's
        // teaching caption is seen already, so opening that level changes nothing either.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllText(SaveFile, "{ \"levelData\": [ {\"levelName\":\"Dawn-1\",\"completed\":true,\"moves\":3,\"time\":9.5} ],\n  \"muted\": false, \"note\": 1, \"captionsSeen\": [\"mirror\"] }\n");
        var before = File.ReadAllBytes(SaveFile);
        // The time stamp catches what the bytes cannot: a rewrite with identical content.
        var stamp = File.GetLastWriteTimeUtc(SaveFile);

        // Into a level, one piece lifted and put back where it was, out again unsolved, to the menu.
        var plan = LevelPlan.Solve("Dawn-0", Width, Height);
        var script = new StringBuilder();
        Click(script, 30, Play);
        Click(script, 70, Level0);
        var d = plan.Drags[0];
        // Press and release fall on the same pixel, so the piece returns to its own place. The
        // casts cut off fractions, as Click takes whole pixels.
        Click(script, 120, ((int)d.Grab.X, (int)d.Grab.Y));
        script.AppendLine("140 key Escape");
        script.AppendLine("180 key Escape");
        var marker = DefaultRun.PathOf("menu.png");
        // The picture at frame 220 comes 40 frames after the second Escape, when the menu should
        // be up; the frame-limited run stops ten frames later.
        var args = Args(script, end == "frames" ? 230 : 100_000, ("--screenshot-at", $"220:{marker}"));
        GameRunResult result;
        using (var game = DefaultRun.Start(Display, null, args))
        {
            if (end != "frames")
            {
                WaitFor(() => File.Exists(marker) || game.HasExited, "the main menu");
                if (end == "TERM") game.Signal("TERM");
                else CloseRequest.Send(Display, Assert.Single(CloseRequest.FindWindows(Display, "Beamfold")));
            }
            result = game.WaitForExit(Patience);
        }
        // Accepts either normal ending: 0 for the frame limit and the close request, 143 for TERM.
        Assert.True(result.ExitCode is 0 or 143, result.AllOutput);
        Assert.DoesNotContain("Game data saved to", result.AllOutput, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(SaveFile));
    }

    [WindowFact]
    public void A_second_game_on_the_same_save_slot_says_so_and_writes_nothing()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllText(SaveFile, "{\"muted\":false,\"levelData\":[]}");
        var before = File.ReadAllBytes(SaveFile);
        // Keeps running while the second game tries the slot; the TERM below is what ends it, and
        // the using declaration covers a test that fails earlier.
        using var first = DefaultRun.Start(Display, null, "--fixed-dt", "0.05", "--frames", "100000");
        // The second game may start only once the first is up, or it could be the one to take the
        // slot.
        WaitFor(() => CloseRequest.FindWindows(Display, "Beamfold").Count == 1 || first.HasExited, "the first game's window");

        // The second one would toggle mute (M) and save: it never gets that far.
        var script = DefaultRun.PathOf("mute.txt");
        File.WriteAllText(script, "40 key M\n");
        var second = DefaultRun.Run(Display, "--fixed-dt", "0.05", "--frames", "60", "--input", script);
        Assert.Equal(1, second.ExitCode);
        // The refusal has to be the only line of output, so anything logged by a game that started
        // anyway fails here.
        var line = Assert.Single(second.OutputLines);
        Assert.Contains("in use by another running Beamfold", line, StringComparison.Ordinal);
        // Only the first game's window is left on the display.
        Assert.Single(CloseRequest.FindWindows(Display, "Beamfold"));
        Assert.Equal(before, File.ReadAllBytes(SaveFile));

        first.Signal("TERM");
        // The exit must be awaited before the third start, which would otherwise find the slot
        // still taken.
        Assert.Equal(143, first.WaitForExit(Patience).ExitCode);
        // The slot is free again once the first game has ended.
        var third = DefaultRun.Run(Display, "--fixed-dt", "0.05", "--frames", "3");
        Assert.Equal(0, third.ExitCode);
    }

    private string[] Args(StringBuilder script, int frames, params (string Option, string Value)[] more)
    {
        // A test may call this twice, as the solved-level test does for its second start. Eight
        // random hex digits in the name keep the later script from overwriting the earlier one.
        var file = DefaultRun.PathOf("script-" + Guid.NewGuid().ToString("N")[..8] + ".txt");
        File.WriteAllText(file, script.ToString());
        var args = new List<string> { "--fixed-dt", "0.05", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", file };
        foreach (var (option, value) in more)
        {
            args.Add(option);
            args.Add(value);
        }
        return [.. args];
    }

    /// <summary>
    /// Polls every 50 ms until the condition holds or Patience runs out. The condition is tested
    /// before the deadline, so one that holds already passes even on a slow machine.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("waited in vain for " + what);
            Thread.Sleep(50);
        }
        // A file can exist before its writer has finished with it, so the game gets a moment more
        // before the test acts on it.
        Thread.Sleep(200);
    }

    /// <summary>
    /// Call it only after the game has exited, since the save is written on the way out.
    /// </summary>
    private JsonElement ReadSave()
    {
        Assert.True(File.Exists(SaveFile), "no player.dat in save slot 0");
        using var doc = JsonDocument.Parse(File.ReadAllText(SaveFile));
        // Elements of a JsonDocument become unusable once it is disposed; the clone outlives the
        // using declaration.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Takes three frames, with the pointer in place before the button goes down: Click at 30
    /// writes move at 30, down at 31 and up at 32. The next entry should therefore start at frame +
    /// 3 or later.
    /// </summary>
    private static void Click(StringBuilder script, int frame, (int X, int Y) at)
    {
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} move {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 1} down {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 2} up {at.X} {at.Y}");
    }
}
