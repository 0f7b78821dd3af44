using Xunit.Abstractions;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>
/// What every window-test class shares: the test display, the runs of the game it starts (each with fresh save
/// and preference folders, removed with the class), and, for a class that keeps its pictures, the folder where
/// they stay for a person to look at.
/// </summary>
public abstract class WindowTestFixture : IDisposable
{
    private readonly List<GameRun> _runs = new();
    private GameRun? _defaultRun;

    /// <summary>A fixture whose runs' pictures stay in their own run folders.</summary>
    protected WindowTestFixture()
    {
    }

    /// <summary>A fixture that keeps its pictures in <see cref="ShotsFolder"/>, named after <paramref name="shotsName"/>, and says where in <paramref name="output"/>.</summary>
    protected WindowTestFixture(ITestOutputHelper output, string shotsName)
    {
        Output = output;
        ShotsFolder = Beamfold.EndToEnd.Tests.Support.ShotsFolder.Choose(shotsName, output);
    }

    /// <summary>The test's output, when the class was given one.</summary>
    protected ITestOutputHelper? Output { get; }

    /// <summary>Where this class's screenshots stay (BEAMFOLD_E2E_SHOTS chooses it); empty for a class that keeps none.</summary>
    public string ShotsFolder { get; } = "";

    /// <summary>The X display the game's windows open on (the test is skipped without one, outside CI).</summary>
    protected static string Display => DisplayServer.Instance.RequireDisplay();

    /// <summary>A new run of the game (of <paramref name="executable"/> when given, else the build under test), removed when the test class is done.</summary>
    protected GameRun NewRun(string? executable = null)
    {
        var run = new GameRun(executable);
        _runs.Add(run);
        return run;
    }

    /// <summary>The one run a class whose tests share a run of the game uses, made when first asked for.</summary>
    protected GameRun DefaultRun => _defaultRun ??= NewRun();

    public void Dispose()
    {
        foreach (var run in _runs) run.Dispose();
        GC.SuppressFinalize(this);
    }
}
