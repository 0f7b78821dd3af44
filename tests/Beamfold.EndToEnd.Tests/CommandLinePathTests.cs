/*
 * Starts the game's executable as a child process with wrong paths, late screenshot frames or help
 * requests, and judges it by exit code, output and the folders it leaves. For the refused paths,
 * BadPaths holds arguments and messages written with placeholder names. MakeThings must create the
 * real files first and return name and path pairs, which Expand then puts into both the arguments
 * and the expected message. The test of the killed tool starts its process itself, because it has
 * to stop it midway.
 */
using System.Diagnostics;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Paths on the command line that name the wrong thing: each ends in one line naming the path and exit code 2,
/// before any window is tried, without a stack trace and without making any folder.
/// </summary>
public sealed class CommandLinePathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of BadPaths gets
    /// its own GameRun, disposed after that row.
    /// </summary>
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read in place beside the tests; the other names lead into the run's folder.
    /// </summary>
    private static string ShippedZoneFile => Path.Combine(AppContext.BaseDirectory, "data", "zones", "Dawn.json");

    // Names in the cases stand for things made in the run's folder: FILE a plain file, DIR a folder, EMPTY an
    // empty folder, FIFO a pipe, DANGLING a link to nothing, BAD a malformed record, ZONE a shipped zone file.
    public static TheoryData<string[], string> BadPaths => new()
    {
        { ["levels", "verify", "--data-dir", "FILE"], "--data-dir: 'FILE' is a file, not a folder" },
        { ["levels", "verify", "--data-dir", ""], "--data-dir: no path is given" },
        { ["levels", "verify", "--data-dir", "NEW/a/b"], "--data-dir: the folder 'NEW/a/b' does not exist" },
        { ["levels", "solve", "Dawn-1", "--data-dir", "NEW/a/b"], "does not exist" },
        { ["--data-dir", "NEW/a/b"], "--data-dir: the folder 'NEW/a/b' does not exist" },
        { ["--data-dir", "EMPTY"], "--data-dir: 'EMPTY' holds no zones that load" },
        { ["--data-dir", "FILE"], "is a file, not a folder" },
        { ["--level-file", ""], "--level-file: no path is given" },
        { ["--level-file", "DIR"], "--level-file: DIR is a folder, not a file" },
        { ["--level-file", "DANGLING"], "--level-file: DANGLING is a link to a file that does not exist" },
        { ["--level-file", "FIFO"], "--level-file: FIFO is not a regular file" },
        { ["--level-file", "BAD"], "--level-file: 'BAD' cannot be read as a level record" },
        { ["--level-file", "ZONE"], "is a zone file (it holds \"levelDatas\"), not a level record; its levels are played from the level selection" },
        { ["levels", "solve", "ZONE"], "is a zone file (it holds \"levelDatas\"), not a level record; name one of its levels instead, such as Dawn-3" },
        { ["levels", "solve", "FIFO"], "FIFO is not a regular file" },
        { ["levels", "solve", "DIR"], "DIR is a folder, not a file" },
        { ["editor", "ZONE"], "not a level record; name one of its levels instead" },
        { ["editor", "FIFO"], "FIFO is not a regular file" },
        { ["--input", "DIR"], "--input: DIR is a folder, not a file" },
        { ["--input", "FIFO"], "--input: FIFO is not a regular file" },
        { ["--screenshot", "FILE/x.png"], "--screenshot: 'FILE' is a file, so 'FILE/x.png' cannot be written" },
        { ["--screenshot", "DIR/x.jpg"], "--screenshot: 'DIR/x.jpg' does not end in .png" },
        { ["--screenshot", "DIR"], "does not end in .png" },
        { ["--screenshot-at", "3:FILE/x.png"], "--screenshot-at: 'FILE' is a file" },
        { ["editor", "--screenshot", "FILE/x.png"], "--screenshot: 'FILE' is a file" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_names_the_wrong_thing_is_refused_in_one_line_with_2(string[] args, string message)
    {
        var names = MakeThings();
        // Turns "3:FILE/x.png" into "3:", the real path of FILE, then "/x.png". The ordinal match
        // is case-sensitive, so the "file" in "--level-file" stays as it is.
        string Expand(string s)
        {
            foreach (var (name, path) in names) s = s.Replace(name, path, StringComparison.Ordinal);
            return s;
        }

        // Started after MakeThings, so the time spent on mkfifo does not count.
        var clock = Stopwatch.StartNew();
        var result = _run.Run(null, args.Select(Expand).ToArray());

        Assert.Equal(2, result.ExitCode);
        // Exactly one line may start with "error: "; none or two fail here.
        string line = Assert.Single(result.StandardError.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains(Expand(message), line);
        // Stack trace lines of .NET exceptions begin this way.
        Assert.DoesNotContain("   at ", result.AllOutput);
        Assert.DoesNotContain("cannot open a window", result.AllOutput);
        // Making NEW/a/b would make NEW as well, so looking at the top folder is enough.
        Assert.False(Directory.Exists(_run.PathOf("NEW")), "a refused command made a folder");
        // Opening a pipe for reading blocks until a writer opens it, and FIFO never gets one.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the command waited on a file");
    }

    [Fact]
    public void A_read_only_tool_killed_midway_leaves_no_folder_behind_and_shows_its_progress()
    {
        var tmp = _run.PathOf("tmp");
        Directory.CreateDirectory(tmp);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { GameRun.Executable, "levels", "stats", "--save-dir", _run.PathOf("unused-save"), "--prefs", _run.PathOf("prefs.json") })
            info.ArgumentList.Add(a);
        // On Unix, .NET takes its temporary folder from TMPDIR, so what the tool makes there lands
        // in a folder this test can list.
        info.Environment["TMPDIR"] = tmp;
        // Keeps the runtime from putting its diagnostics socket in TMPDIR.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var p = Process.Start(info)!;
        // Drains standard output in the background, as a full pipe would block the tool before its
        // first progress line.
        _ = p.StandardOutput.ReadToEndAsync();

        // The first progress line says the tool is at work; then it is killed, as a user's Ctrl+C or a crash would.
        string? line = p.StandardError.ReadLine();
        // Kill gives the tool no chance to clean up, so a temporary folder still in use at this
        // point would stay behind and be found below.
        p.Kill(entireProcessTree: true);
        p.WaitForExit();

        Assert.StartsWith("stats: 1/50 ", line);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(tmp), e => Path.GetFileName(e).StartsWith("beamfold", StringComparison.Ordinal));
        Assert.False(Directory.Exists(_run.PathOf("unused-save")));
    }

    [Fact]
    public void A_picture_asked_for_after_the_last_frame_is_warned_of()
    {
        // Frame 9 lies past the last frame, 5, and is warned of; frame 5 is still drawn, so it is
        // the boundary that must stay silent.
        var result = _run.Run(null, "--frames", "5", "--screenshot-at", "9:" + _run.PathOf("late.png"), "--screenshot-at", "5:" + _run.PathOf("last.png"));

        Assert.Contains("warning: --screenshot-at 9: the run stops after frame 5 (--frames)", result.StandardError);
        Assert.DoesNotContain("--screenshot-at 5:", result.StandardError);
    }

    [Fact]
    public void Help_shows_the_editors_level_as_optional_and_its_window_options()
    {
        var top = _run.Run(null, "--help");
        var editor = _run.Run(null, "editor", "--help");

        Assert.Contains("editor [<level>]", top.StandardOutput);
        Assert.DoesNotContain("editor <level>", top.StandardOutput);
        // The " <" demands a value after each option, and keeps "--screenshot-at <" from passing
        // for "--screenshot".
        foreach (var option in new[] { "--input", "--screenshot", "--screenshot-at", "--window", "--fixed-dt", "--frames" })
            Assert.Contains(option + " <", editor.StandardOutput);
    }

    /// <summary>
    /// NEW is paired with a path but deliberately not created, since the test checks that it stays
    /// absent.
    /// </summary>
    private List<(string name, string path)> MakeThings()
    {
        File.WriteAllText(_run.PathOf("FILE"), "not a folder");
        Directory.CreateDirectory(_run.PathOf("DIR"));
        Directory.CreateDirectory(_run.PathOf("EMPTY"));
        // Cut off after a key, so it is not valid JSON.
        File.WriteAllText(_run.PathOf("BAD"), "{\"nodes\":[{\"objectId\":");
        File.CreateSymbolicLink(_run.PathOf("DANGLING"), _run.PathOf("nothing"));
        // Waits for mkfifo to exit, so the pipe is there before the game is started.
        using (var mk = Process.Start("mkfifo", [_run.PathOf("FIFO")])) mk.WaitForExit();
        // Longest names first, so no name is replaced inside another.
        return new List<(string, string)>
        {
            ("DANGLING", _run.PathOf("DANGLING")), ("EMPTY", _run.PathOf("EMPTY")), ("FILE", _run.PathOf("FILE")),
            ("FIFO", _run.PathOf("FIFO")), ("ZONE", ShippedZoneFile), ("DIR", _run.PathOf("DIR")),
            ("BAD", _run.PathOf("BAD")), ("NEW", _run.PathOf("NEW")),
        };
    }
}
