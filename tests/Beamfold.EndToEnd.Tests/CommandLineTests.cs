using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>The executable's command line: bad options end with usage and code 2 before any window opens.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--frames", "0"], "--frames" },
        { ["--frames", "many"], "many" },
        { ["--fixed-dt", "0"], "--fixed-dt" },
        { ["--fixed-dt", "2.5"], "--fixed-dt" },
        // Every value's line starts with the option it belongs to, as the other options' lines do.
        { ["--window", "12x"], "error: --window: '12x'" },
        { ["--window", "1280x20"], "error: --window: '1280x20'" },
        { ["--window", "wide"], "error: --window: 'wide'" },
        { ["--no-such-option"], "--no-such-option" },
        { ["--scene", "NoSuchScene"], "NoSuchScene" },
        { ["--input", "missing-script.txt"], "missing-script.txt" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_or_value_prints_usage_and_exits_with_2(string[] args, string named)
    {
        // No display at all: a bad command line must be refused before a window is tried.
        var result = _run.Run(null, args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, result.StandardError);
        Assert.Contains("Usage:", result.StandardError);
        Assert.DoesNotContain("cannot open a window", result.AllOutput);
    }

    [Fact]
    public void The_game_needs_no_culture_data_on_the_players_machine()
    {
        // An ICU that cannot be loaded, as on a machine without it: a build that used culture data would abort (134).
        var env = new Dictionary<string, string?> { ["DOTNET_SYSTEM_GLOBALIZATION_APPLOCALICU"] = "99.9" };
        var result = _run.Run(null, env, "levels", "code", "Dawn-1");

        Assert.True(result.ExitCode == 0, result.AllOutput);
        Assert.Matches("^[0-9A-Z]+$", result.StandardOutput.Trim());
    }

    [Fact]
    public void A_script_with_a_bad_line_names_the_line_and_exits_with_2()
    {
        var script = _run.PathOf("bad.txt");
        File.WriteAllText(script, "# a comment\n3 down 10 10\n4 jump 1 2\n");

        var result = _run.Run(null, "--input", script);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("line 3", result.StandardError);
        Assert.Contains("jump", result.StandardError);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        var result = _run.Run(null, "--help");

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--save-dir", "--prefs", "--scene", "--frames", "--fixed-dt", "--screenshot", "--input", "--window" })
            Assert.Contains(option, result.StandardOutput);
    }
}
