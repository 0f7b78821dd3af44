/*
 * Runs the executable's level code commands as child processes and checks exit codes, printed
 * lines and written files. CodeOf supplies a code from a level name or a level file, and the tests
 * feed that code back through decode, play or the editor. Results are compared with LevelCode and
 * LevelLaunch called in-process, so the command line and the library must agree. Only the last
 * test needs a display; the others pass null for it.
 */
using Beamfold.EndToEnd.Tests.Support;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;
using Beamfold.Tests.Shared;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// Level codes through the real executable: "levels code" prints one, "levels decode" writes its record without
/// replacing a file unasked, and "--level-code" plays it; a bad code ends with exit 2 and one line, before any
/// window is tried.
/// </summary>
public sealed class LevelCodeCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case has its own run
    /// folder and fixed names such as "out.json" cannot collide.
    /// </summary>
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "drag-beam.json");

    /// <summary>
    /// Takes a shipped level's name or a file path. Exactly one non-blank line may reach standard
    /// output, so an extra message printed there fails every test that uses this.
    /// </summary>
    private string CodeOf(string level)
    {
        var result = _run.Run(null, "levels", "code", level);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        return Assert.Single(result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_shipped_level_goes_to_a_code_and_back_to_a_file_of_the_same_level()
    {
        string code = CodeOf("Prism-4");
        Assert.True(code.Length < 200, code);

        string file = _run.PathOf("prism-4.json");
        var decoded = _run.Run(null, "levels", "decode", code, "--out", file);
        Assert.True(decoded.ExitCode == 0, decoded.AllOutput);
        LevelData written = LevelLaunch.Parse(File.ReadAllText(file))!;
        // The file holds the whole record: its code is the code it came from.
        Assert.Equal(code, LevelCode.Encode(written));
        // The same round trip again, this time with the executable reading the file. The Prism-5
        // check below rules out a code that ignores its level.
        Assert.Equal(code, CodeOf(file));
        Assert.NotEqual(code, CodeOf("Prism-5"));
    }

    [Fact]
    public void Decode_without_out_prints_the_record_and_grouped_lower_case_codes_read_the_same()
    {
        string code = CodeOf(Fixture);
        // Cuts the code into groups of six, the last one possibly shorter: "ABCDEFGH" would become
        // "abcdef-gh".
        string grouped = string.Join("-", code.ToLowerInvariant().Chunk(6).Select(c => new string(c)));
        var result = _run.Run(null, "levels", "decode", grouped);
        Assert.True(result.ExitCode == 0, result.AllOutput);
        // The fixture is parsed and written again before comparing, so its own spacing and layout
        // do not matter.
        Assert.Equal(LevelLaunch.ToJson(LevelLaunch.Parse(File.ReadAllText(Fixture))!), result.StandardOutput.Trim());
    }

    [Fact]
    public void Decode_keeps_a_file_that_exists_unless_told_to_replace_it()
    {
        string code = CodeOf("Dawn-2");
        string file = _run.PathOf("mine.json");
        // The text is not a level at all, so losing it would show at once in the comparison after
        // the refused run.
        File.WriteAllText(file, "my own level");

        var refused = _run.Run(null, "levels", "decode", code, "--out", file);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("--force", refused.StandardError);
        Assert.Equal("my own level", File.ReadAllText(file));

        var replaced = _run.Run(null, "levels", "decode", code, "--out", file, "--force");
        Assert.True(replaced.ExitCode == 0, replaced.AllOutput);
        Assert.Equal(code, LevelCode.Encode(LevelLaunch.Parse(File.ReadAllText(file))!));
        // The pattern also catches any leftover whose name starts with "mine", so replacing must
        // end with the one file.
        Assert.Equal([file], Directory.GetFiles(_run.Root, "mine*"));
    }

    [MountFact]
    public void Decode_into_a_read_only_folder_names_the_folder_and_leaves_nothing()
    {
        string code = CodeOf("Dawn-2");
        string folder = _run.PathOf("shelf");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "dawn-2.json");
        // The folder is read-only only inside this block. The failed write gives exit 1, unlike
        // the 2 for refused arguments.
        using (Mounts.ReadOnly(folder))
        {
            var result = _run.Run(null, "levels", "decode", code, "--out", file);
            Assert.Equal(1, result.ExitCode);
            string line = Assert.Single(result.OutputLines);
            // The closing quote right after the folder rules out a message that quotes only the
            // full file path.
            Assert.Contains($"'{folder}'", line);
            Assert.DoesNotContain(".tmp", line);
        }
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    public static TheoryData<string, string> BadCodes()
    {
        // Each row spoils one valid code differently: three characters cut from the end, only the
        // first eight kept, or one character swapped. Replace changes every occurrence of the
        // character at index 12, and choosing 'B' when it is already 'A' ensures the text really
        // changes. The last row is sized from MAX_LENGTH, so it stays too long if that limit
        // moves.
        string good = LevelCode.Encode(LevelLaunch.Parse(File.ReadAllText(Fixture))!);
        return new TheoryData<string, string>
        {
            { good[..^3], "damaged" },
            { good[..8], "too short" },
            { good.Replace(good[12], good[12] == 'A' ? 'B' : 'A'), "damaged" },
            { "not a code!", "not a level code" },
            { new string('7', LevelCode.MAX_LENGTH + 10), "longer than any level code" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_one_line_and_exit_2_for_decode_and_for_play(string code, string says)
    {
        string file = _run.PathOf("out.json");
        var decode = _run.Run(null, "levels", "decode", code, "--out", file);
        Assert.Equal(2, decode.ExitCode);
        Assert.Contains(says, Assert.Single(decode.OutputLines));
        // A refused code must not leave even an empty output file.
        Assert.False(File.Exists(file));

        // No display: the code must be refused before a window is tried.
        foreach (var run in new[] { _run.Run(null, "--level-code", code), _run.Run(null, "editor", "--level-code", code) })
        {
            Assert.Equal(2, run.ExitCode);
            string line = Assert.Single(run.OutputLines);
            Assert.Contains("--level-code", line);
            Assert.Contains(says, line);
        }
    }

    [Fact]
    public void A_level_code_and_a_level_file_together_are_refused()
    {
        string code = CodeOf(Fixture);
        // Code and file describe the same level, so the refusal comes from giving both, not from a
        // mismatch. The editor takes its file as a plain argument, which is why the second run has
        // no --level-file.
        foreach (var run in new[] { _run.Run(null, "--level-code", code, "--level-file", Fixture), _run.Run(null, "editor", Fixture, "--level-code", code) })
        {
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("not both", Assert.Single(run.OutputLines));
        }
    }

    [WindowFact]
    public void A_level_code_plays_the_same_level_as_its_file()
    {
        string display = DisplayServer.Instance.RequireDisplay();
        string code = CodeOf(Fixture);
        // Forty frames at a fixed 0.05 s make two simulated seconds, the same for each shot, so
        // the pictures are comparable.
        PngImage Shot(string name, params string[] launch)
        {
            string shot = _run.PathOf(name + ".png");
            var result = _run.Run(display, [.. launch, "--window", "640x400", "--fixed-dt", "0.05", "--frames", "40", "--screenshot", shot]);
            Assert.True(result.ExitCode == 0, result.AllOutput);
            Assert.DoesNotContain("likely broken", result.AllOutput, StringComparison.Ordinal);
            return PngImage.Load(shot);
        }
        PngImage fromCode = Shot("code", "--level-code", code);
        PngImage fromFile = Shot("file", "--level-file", Fixture);
        // Started with no level, this is the control picture: without it, two runs that both fell
        // back to the menu would match and pass.
        PngImage menu = Shot("menu");

        int differing = 0, fromMenu = 0;
        for (int y = 0; y < fromCode.Height; y++)
            for (int x = 0; x < fromCode.Width; x++)
            {
                if (fromCode[x, y] != fromFile[x, y]) differing++;
                if (fromCode[x, y] != menu[x, y]) fromMenu++;
            }
        // At 640x400 there are 256,000 pixels: fewer than 1,280 may differ between code and file,
        // and more than 25,600 must differ from the menu.
        Assert.True(differing < fromCode.Width * fromCode.Height / 200, $"{differing} pixels differ from the file's run");
        Assert.True(fromMenu > fromCode.Width * fromCode.Height / 10, $"only {fromMenu} pixels differ from the main menu");
    }
}
