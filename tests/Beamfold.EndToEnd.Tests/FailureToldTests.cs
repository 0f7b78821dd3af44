using System.Globalization;
using System.Text;
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Tests.Shared;
using Xunit.Abstractions;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// The real executable where writing fails or what it reads is hostile: a full disk, a read-only save slot, a bad
/// preferences file, a level whose names hold control characters. A failure is told (on screen, in the log, in
/// the exit code), never reported as success.
/// </summary>
[Collection(SoloWorldCollection.Name)]
public sealed class FailureToldTests(ITestOutputHelper output) : WindowTestFixture
{
    private const int Width = 1280;
    private const int Height = 800;

    private string SlotDir => Path.Combine(DefaultRun.SaveDir, "0");

    private string SaveFile => Path.Combine(SlotDir, "player.dat");

    [WindowMountFact]
    public void A_solve_on_a_full_disk_is_told_on_screen_keeps_the_old_save_and_ends_with_code_3()
    {
        using var disk = Mounts.SmallDisk(DefaultRun.SaveDir, 64);
        Directory.CreateDirectory(SlotDir);
        // The first level's caption already seen: only the solve writes.
        const string before = "{\"levelData\":[],\"captionsSeen\":[\"mirror\"]}";
        File.WriteAllText(SaveFile, before);
        File.WriteAllText(Path.Combine(SlotDir, "slot.lock"), "");
        Mounts.Fill(DefaultRun.SaveDir);

        var plan = LevelPlan.Solve("Dawn-0", Width, Height);
        var script = new StringBuilder();
        Click(script, 30, WholeGameTests.Play);
        Click(script, 70, WholeGameTests.Level0);
        int solvedAt = LevelPlan.AppendScript(script, plan.Drags, 120);
        // Back to level selection, which keeps the solve: the save that fails.
        script.AppendLine(CultureInfo.InvariantCulture, $"{solvedAt + 40} key Escape");
        var shot = DefaultRun.PathOf("told.png");
        var result = DefaultRun.Run(Display, Args(script, solvedAt + 100, ("--screenshot-at", $"{solvedAt + 90}:{shot}")));
        output.WriteLine(result.AllOutput);

        Assert.Equal(3, result.ExitCode);
        Assert.Contains(result.OutputLines, l => l.Contains("Failed to save game data to", StringComparison.Ordinal) && l.Contains("No space left", StringComparison.Ordinal));
        Assert.DoesNotContain(result.OutputLines, l => l.Contains("Game data saved to", StringComparison.Ordinal));
        Assert.True(NoticeShown(PngImage.Load(shot)), "the notice of the failed save is not on screen");
        Assert.Equal(before, File.ReadAllText(SaveFile));
        Assert.Empty(Directory.GetFiles(SlotDir, "*.tmp"));
    }

    [WindowMountFact]
    public void A_picture_that_does_not_fit_on_the_disk_is_an_error_and_leaves_no_file()
    {
        string folder = DefaultRun.PathOf("pictures");
        using var disk = Mounts.SmallDisk(folder, 64);
        Mounts.Fill(folder);
        var shot = Path.Combine(folder, "shot.png");

        var result = DefaultRun.Run(Display, "--frames", "5", "--fixed-dt", "0.05", "--screenshot", shot);

        Assert.Equal(1, result.ExitCode);
        Assert.DoesNotContain("Screenshot saved", result.AllOutput, StringComparison.Ordinal);
        Assert.Contains(result.OutputLines, l => l.Contains("Screenshot could not be written to " + shot, StringComparison.Ordinal));
        Assert.Equal(["filler"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [WindowMountFact]
    public void A_read_only_save_slot_is_not_blamed_on_another_game_and_the_run_says_its_progress_is_not_kept()
    {
        Directory.CreateDirectory(SlotDir);
        File.WriteAllText(Path.Combine(SlotDir, "slot.lock"), "");
        using var readOnly = Mounts.ReadOnly(SlotDir);
        var shot = DefaultRun.PathOf("read-only.png");

        var result = DefaultRun.Run(Display, "--frames", "50", "--fixed-dt", "0.05", "--screenshot", shot);
        output.WriteLine(result.AllOutput);

        Assert.Equal(3, result.ExitCode);
        Assert.DoesNotContain("in use by another", result.AllOutput, StringComparison.Ordinal);
        Assert.Contains("Read-only file system", result.AllOutput, StringComparison.Ordinal);
        Assert.True(NoticeShown(PngImage.Load(shot)), "the notice is not on screen");
    }

    [WindowTheory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("malformed")]
    public void A_bad_preferences_file_is_named_in_the_games_log(string kind)
    {
        switch (kind)
        {
            case "pipe":
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [DefaultRun.PrefsFile])!) mk.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(DefaultRun.PrefsFile);
                break;
            default:
                File.WriteAllText(DefaultRun.PrefsFile, "{\"locale\":");
                break;
        }

        var result = DefaultRun.Run(Display, "--frames", "5", "--fixed-dt", "0.05");

        Assert.Equal(0, result.ExitCode);
        Assert.Single(result.OutputLines, l => l.Contains("Cannot read preferences file " + DefaultRun.PrefsFile, StringComparison.Ordinal));
    }

    [WindowFact]
    public void Control_characters_of_a_level_file_reach_the_log_escaped()
    {
        var level = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "drag-beam.json"));
        level = level.Replace("{\"nodes\":[", "{\"nodes\":[\n  {\"objectId\":\"\\u001b[31mRed\\r\\u0000Mirror\",\"hex\":{\"q\":0,\"r\":-1},\"dir\":0},", StringComparison.Ordinal);
        var file = DefaultRun.PathOf("hostile.json");
        File.WriteAllText(file, level);

        var result = DefaultRun.Run(Display, "--level-file", file, "--frames", "10", "--fixed-dt", "0.05");
        output.WriteLine(result.AllOutput);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("\\u001b[31mRed\\r\\0Mirror", result.StandardOutput, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', result.AllOutput);
        Assert.DoesNotContain('\0', result.AllOutput);
    }

    [WindowFact]
    public void Nothing_of_raylibs_own_reaches_standard_output()
    {
        // raylib's lines came through in a few starts of twenty, when the font was built while its log level
        // changed: many starts, each line checked to be one of the game's own log lines.
        string[] ours = ["info: ", "warn: ", "dbug: ", "fail: ", "crit: ", "trce: "];
        for (int start = 0; start < 12; start++)
        {
            var result = DefaultRun.Run(Display, new Dictionary<string, string?> { ["BEAMFOLD_LOG_LEVEL"] = "Debug" }, "--frames", "3", "--fixed-dt", "0.05");
            Assert.Equal(0, result.ExitCode);
            var stray = result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(l => !ours.Any(p => l.StartsWith(p, StringComparison.Ordinal))).ToList();
            Assert.True(stray.Count == 0, "start " + start + ": " + string.Join(" | ", stray));
        }
    }

    // The notice's plate has a warm rim drawn opaque, so the same on every background: its top and bottom edges
    // are long rows of that colour in the lower quarter of the window, which no beam or backdrop makes.
    private static bool NoticeShown(PngImage image)
    {
        int longest = 0;
        for (int y = image.Height * 3 / 4; y < image.Height; y++)
        {
            longest = Math.Max(longest, image.Count(p => Math.Abs(p.R - 255) <= 16 && Math.Abs(p.G - 140) <= 16 && Math.Abs(p.B - 89) <= 16,
                0, y, image.Width, y + 1));
        }
        return longest > image.Width / 5;
    }

    private string[] Args(StringBuilder script, int frames, params (string Option, string Value)[] more)
    {
        var file = DefaultRun.PathOf("script.txt");
        File.WriteAllText(file, script.ToString());
        var args = new List<string> { "--fixed-dt", "0.05", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", file };
        foreach (var (option, value) in more) args.AddRange([option, value]);
        return [.. args];
    }

    private static void Click(StringBuilder script, int frame, (int X, int Y) at)
    {
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame} move {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 1} down {at.X} {at.Y}");
        script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 2} up {at.X} {at.Y}");
    }
}

/// <summary>A window test that also needs real mounts (a full disk, a read-only folder); skipped with the reason where either is missing.</summary>
public sealed class WindowMountFactAttribute : FactAttribute
{
    public WindowMountFactAttribute()
    {
        if ((DisplayServer.SkipReason() ?? Mounts.SkipReason) is { } reason) Skip = reason;
    }
}
