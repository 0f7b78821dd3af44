using System.Diagnostics;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>What one run of the real executable left behind.</summary>
public sealed record GameRunResult(int ExitCode, string StandardOutput, string StandardError, TimeSpan Elapsed)
{
    public string AllOutput => StandardOutput + StandardError;

    public string[] OutputLines => AllOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs the built game (beamfold.dll next to the tests, or a given executable such as the native release build)
/// as its own process, with fresh save and preference locations in a temporary folder so no run touches a real
/// player's files. The process starts in that folder, away from the executable.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string _executable;

    public GameRun(string? executable = null)
    {
        _executable = executable ?? Executable;
        Root = Path.Combine(Path.GetTempPath(), "beamfold-e2e-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(SaveDir);
    }

    /// <summary>The temporary folder of this run.</summary>
    public string Root { get; }

    public string SaveDir => Path.Combine(Root, "save");

    public string PrefsFile => Path.Combine(Root, "prefs.json");

    public string PathOf(string name) => Path.Combine(Root, name);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "beamfold.dll");

    /// <summary>Runs the game with <paramref name="args"/> after the storage options; DISPLAY as given (null: unset).</summary>
    public GameRunResult Run(string? display, params string[] args) => Run(display, null, args);

    public GameRunResult Run(string? display, IDictionary<string, string?>? environment, params string[] args)
    {
        var info = StartInfo(display, environment, args);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the game did not end within 60 s: " + string.Join(' ', args));
        }
        p.WaitForExit();
        return new GameRunResult(p.ExitCode, stdout.Result, stderr.Result, watch.Elapsed);
    }

    /// <summary>Starts the game as <see cref="Run(string?, IDictionary{string, string?}?, string[])"/> does, without waiting for it.</summary>
    public RunningGame Start(string? display, IDictionary<string, string?>? environment, params string[] args) =>
        new(Process.Start(StartInfo(display, environment, args))!);

    private ProcessStartInfo StartInfo(string? display, IDictionary<string, string?>? environment, string[] args)
    {
        // A managed build runs through the dotnet host; a native one is started as it is.
        bool managed = _executable.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(managed ? "dotnet" : _executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Root,
        };
        if (managed) info.ArgumentList.Add(_executable);
        foreach (var a in new[] { "--save-dir", SaveDir, "--prefs", PrefsFile }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        if (display is not null) info.Environment["DISPLAY"] = display;
        // Keep the XDG folders inside the run too, in case anything reads them.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Root, "xdg-data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(Root, "xdg-config");
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return info;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
