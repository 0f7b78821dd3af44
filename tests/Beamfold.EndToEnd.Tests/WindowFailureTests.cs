using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>Without a usable display the game says so in one line and exits with 1: no crash, no stack dump.</summary>
public sealed class WindowFailureTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(":9917")]
    [InlineData("nonsense-host:5")]
    [InlineData(null)]
    public void No_usable_display_gives_one_error_line_and_exit_code_1(string? display)
    {
        var result = _run.Run(display, "--frames", "3", "--screenshot", _run.PathOf("never.png"));

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.OutputLines);
        Assert.StartsWith("cannot open a window: ", line);
        Assert.False(File.Exists(_run.PathOf("never.png")));
    }
}
