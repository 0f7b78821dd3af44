using System.Diagnostics;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>A run of the game that is still going: its output is collected while the test acts on it.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    internal RunningGame(Process process)
    {
        _process = process;
        _process.StandardInput.Close();
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Sends a signal by its name (TERM, INT, HUP, ...).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new Xunit.Sdk.XunitException("kill -" + name + " failed");
    }

    /// <summary>Waits for the end (killing the game after <paramref name="timeout"/>) and returns what it left.</summary>
    public GameRunResult WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new Xunit.Sdk.XunitException($"the game did not end within {timeout.TotalSeconds:0} s:\n{_stdout.Result}{_stderr.Result}");
        }
        _process.WaitForExit();
        return new GameRunResult(_process.ExitCode, _stdout.Result, _stderr.Result, _watch.Elapsed);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
