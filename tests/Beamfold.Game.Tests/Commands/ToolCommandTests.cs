/*
 * Drives the command line in-process through ToolRun.Of and checks what a caller sees: the exit
 * code, the two output streams and the files left on disk. In these tests exit code 0 is success,
 * 2 a refused argument, target or missing data folder, and 1 a level without a solution. Files
 * live under one temporary folder for each test instance, made by the constructor and deleted by
 * Dispose. ToolRun.Of swaps the process-wide console writers and resets Storage after the run, so
 * a test that needs its own Storage setting makes it just before the call.
 */
using System.Runtime.CompilerServices;
using Beamfold.Engine.Files;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Texts;

namespace Beamfold.Game.Tests.Commands;

/// <summary>The tools' command line: help, codes taken as written, outputs written only where they may be, exit codes.</summary>
public sealed class ToolCommandTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beamfold-tools-" + Guid.NewGuid().ToString("N")[..12]);

    // A quick level of the documented recipes (Dawn-1's row).
    private static readonly string[] QuickRecipe =
        ["levels", "generate", "--difficulty", "easy", "--kinds", "mirror", "--pieces", "1", "--radius", "2", "--min-figure", "0.8", "--max-figure", "1.6"];

    public ToolCommandTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        Storage.Reset();
        Directory.Delete(_root, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_root, name);

    /// <summary>
    /// The compiler fills in the path of the calling source file, so callers leave the second
    /// argument out. Fixtures are therefore read from the source tree, not from the build output.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Levels", "Fixtures", name);

    private static string Dawn1Code()
    {
        // The code comes from the tool itself, so the decode tests hold no fixed code text. Trim
        // drops the line end, which would otherwise become part of the argument.
        var run = ToolRun.Of("levels", "code", "Dawn-1", "--data-dir", LocalizationTests.ShippedData);
        Assert.Equal(0, run.Code);
        return run.Output.Trim();
    }

    /// <summary>
    /// The recipe names neither a seed nor an output folder; each caller adds those after it.
    /// </summary>
    private static ToolRun Generate(params string[] more) =>
        ToolRun.Of([.. QuickRecipe, "--data-dir", LocalizationTests.ShippedData, .. more]);

    [Theory]
    [InlineData("levels solve --help")]
    [InlineData("levels generate --help")]
    [InlineData("levels code -h")]
    [InlineData("levels decode --help")]
    [InlineData("editor --help")]
    [InlineData("--help")]
    public void HelpIsAnsweredWithExitZeroEvenWithoutTheRequiredArguments(string args)
    {
        var run = ToolRun.Of(args.Split(' '));
        Assert.Equal(0, run.Code);
        Assert.Contains("Usage:", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("error", run.Errors, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ACodeArgumentIsNeverAnOptionOrAResponseFile()
    {
        // A response file naming --help would print help and exit 0 if it were read.
        File.WriteAllText(PathOf("args"), "--help");
        foreach (string code in new[] { "@" + PathOf("args"), "-hABC" })
        {
            var run = ToolRun.Of("levels", "decode", code);
            Assert.Equal(2, run.Code);
            Assert.DoesNotContain("Usage:", run.Output, StringComparison.Ordinal);
            Assert.Contains("level code", run.Errors, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void DecodeReplacesOnlyARegularFileAndOnlyWithForce()
    {
        string code = Dawn1Code();
        string file = PathOf("level.json");
        // This marker text is not a level, so it shows whether the file was touched: still there
        // after the refusal, replaced by something that parses after --force.
        File.WriteAllText(file, "mine");
        Assert.Equal(2, ToolRun.Of("levels", "decode", code, "--out", file).Code);
        Assert.Equal("mine", File.ReadAllText(file));
        Assert.Equal(0, ToolRun.Of("levels", "decode", code, "--out", file, "--force").Code);
        Assert.NotNull(LevelLaunch.Parse(File.ReadAllText(file)));

        string pipe = PathOf("pipe.json");
        // --force must not extend to these targets. Opening a pipe for writing normally blocks
        // until a reader appears, so a tool that tried it would hang the test instead of failing
        // it.
        ToolRun.MakePipe(pipe);
        Directory.CreateDirectory(PathOf("folder.json"));
        foreach (string target in new[] { pipe, PathOf("folder.json") })
        {
            var run = ToolRun.Of("levels", "decode", code, "--out", target, "--force");
            Assert.Equal(2, run.Code);
            Assert.Contains("--out", run.Errors, StringComparison.Ordinal);
        }
        Assert.NotEqual(0, PipeCheck(pipe));
    }

    // 0 when the path is a regular file: the pipe must still be a pipe after the refused writes.
    private static int PipeCheck(string path)
    {
        using var test = System.Diagnostics.Process.Start("test", ["-f", path])!;
        // ExitCode can be read only after the process has ended.
        test.WaitForExit();
        return test.ExitCode;
    }

    [RootFact]
    public void DecodeNeverReplacesADeviceNode()
    {
        string device = PathOf("null.json");
        // The argument c asks for a character device, and the test -c check at the end proves that
        // the node is still one after the refused write.
        using (var mk = System.Diagnostics.Process.Start("mknod", [device, "c", "1", "3"])!) mk.WaitForExit();
        var run = ToolRun.Of("levels", "decode", Dawn1Code(), "--out", device, "--force");
        Assert.Equal(2, run.Code);
        Assert.Contains("not a regular file", run.Errors, StringComparison.Ordinal);
        using var test = System.Diagnostics.Process.Start("test", ["-c", device])!;
        test.WaitForExit();
        Assert.Equal(0, test.ExitCode);
    }

    [Fact]
    public void GenerateKeepsWhatIsInItsFolderUnlessForcedAndNeverReplacesAPipe()
    {
        string dir = PathOf("out");
        Assert.Equal(0, Generate("--seed", "1101", "--out", dir).Code);
        // The file name is the difficulty and the seed joined by a dash, so a second run with the
        // same seed aims at the same file.
        string made = Path.Combine(dir, "easy-1101.json");
        File.WriteAllText(made, "mine");
        var refused = Generate("--seed", "1101", "--out", dir);
        Assert.Equal(2, refused.Code);
        Assert.Contains("--force", refused.Errors, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(made));
        Assert.Equal(0, Generate("--seed", "1101", "--out", dir, "--force").Code);
        Assert.NotNull(LevelLaunch.Parse(File.ReadAllText(made)));

        // The pipe stands exactly where seed 1102 would be written, so this run meets it even
        // though the folder itself is fine.
        ToolRun.MakePipe(Path.Combine(dir, "easy-1102.json"));
        var pipe = Generate("--seed", "1102", "--out", dir, "--force");
        Assert.Equal(2, pipe.Code);
        Assert.Contains("not a regular file", pipe.Errors, StringComparison.Ordinal);
        Assert.NotEqual(0, PipeCheck(Path.Combine(dir, "easy-1102.json")));
    }

    [Fact]
    public void GenerateSaysWhenItsFolderIsALink()
    {
        Directory.CreateDirectory(PathOf("real"));
        // Writing through a linked folder is allowed. The run succeeds, tells of the link on the
        // error stream, and prints the real path of the file on the output stream.
        Directory.CreateSymbolicLink(PathOf("link"), PathOf("real"));
        var run = Generate("--seed", "1101", "--out", PathOf("link"));
        Assert.Equal(0, run.Code);
        Assert.Contains("is a link to '" + PathOf("real") + "'", run.Errors, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(PathOf("real"), "easy-1101.json"), run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadOutOrSeedIsOneLineAndExitTwoInEveryTool()
    {
        File.WriteAllText(PathOf("file"), "");
        string code = Dawn1Code();
        // The cases are an empty path, a path below a regular file, a missing parent folder for
        // decode, and seeds at the two ends of the 64-bit range. With --count 2 the upper seed,
        // 9223372036854775807, has no successor in that range.
        var cases = new[]
        {
            Generate("--seed", "1", "--out", ""),
            Generate("--seed", "1", "--out", Path.Combine(PathOf("file"), "sub")),
            Generate("--seed", "9223372036854775807", "--count", "2", "--out", PathOf("o")),
            Generate("--seed", "-9223372036854775808", "--out", PathOf("o")),
            ToolRun.Of("levels", "decode", code, "--out", ""),
            ToolRun.Of("levels", "decode", code, "--out", Path.Combine(PathOf("missing"), "level.json")),
            ToolRun.Of("levels", "decode", code, "--out", Path.Combine(PathOf("file"), "level.json")),
        };
        Assert.All(cases, run =>
        {
            Assert.Equal(2, run.Code);
            Assert.StartsWith("error: ", run.Errors, StringComparison.Ordinal);
            // Lines of a .NET stack trace start with this text, so its absence shows that the
            // failure was reported and not thrown.
            Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        });
        // The seed cases name this folder, and a refused seed must not leave it behind.
        Assert.False(Directory.Exists(PathOf("o")));
    }

    [Fact]
    public void ALevelWithoutASolutionGetsNoCode()
    {
        var run = ToolRun.Of("levels", "code", Fixture("unsolvable-solution.json"), "--data-dir", LocalizationTests.ShippedData);
        Assert.Equal(1, run.Code);
        // The output stream stays empty, so a script that captures it cannot mistake the message
        // for a code.
        Assert.Equal("", run.Output);
        Assert.Contains("has no solution", run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("levels", "verify")]
    [InlineData("levels", "stats")]
    [InlineData("levels", "code", "Dawn-1")]
    public void AToolWithoutTheGameDataSaysSoInOneLine(params string[] args)
    {
        // The shipped folder is missing, as in a release folder copied without data/.
        Storage.DataDirectory = PathOf("no-data");
        // Of resets Storage only once the run is over, so the folder set above still applies while
        // the tool works.
        var run = ToolRun.Of(args);
        Assert.Equal(2, run.Code);
        // Empty entries are dropped so that the closing line end does not count as a second line.
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("game data folder", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_save_loop_never_writes_into_the_players_own_save_slot()
    {
        // Where the player's saves would be: the per-user data folder of the environment.
        string before = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
        // The tool runs in this process and so sees the changed variable. A fresh path is used
        // because its mere existence afterwards would betray a write.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", PathOf("user-data"));
        try
        {
            var run = ToolRun.Of("save-loop", "--count", "1", "--prefs", PathOf("prefs.json"));
            Assert.Equal(2, run.Code);
            Assert.Contains("--save-dir", run.Errors, StringComparison.Ordinal);
            Assert.False(Directory.Exists(PathOf("user-data")));
        }
        finally
        {
            // Passing null removes the variable, which restores the case where it was not set
            // before the test.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before.Length == 0 ? null : before);
        }
    }
}
