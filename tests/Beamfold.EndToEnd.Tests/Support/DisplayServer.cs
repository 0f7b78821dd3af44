using System.Diagnostics;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>
/// The X display window tests draw on: $DISPLAY when set, else a private Xvfb on a free display number, started
/// once per test run and stopped at the end. Without either, window tests are skipped, except on CI (CI=true),
/// where they must run.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private static readonly Lazy<DisplayServer> Shared = new(() => new DisplayServer());
    private Process? _xvfb;

    private DisplayServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (FindOnPath("Xvfb") is not { } xvfb)
        {
            Problem = "no DISPLAY is set and Xvfb is not installed";
            return;
        }
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            // -noreset: without it the server resets whenever its last client leaves, and a game connecting then fails.
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x800x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The socket file appears a moment before the server accepts clients: wait until a connection succeeds.
            while (DateTime.UtcNow < deadline && !p.HasExited && !AcceptsClients($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!p.HasExited && AcceptsClients($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                Display = $":{n}";
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Problem = "Xvfb did not start on any free display number";
    }

    /// <summary>The display of this test run, started on first use.</summary>
    public static DisplayServer Instance => Shared.Value;

    /// <summary>The DISPLAY value to run the game with, or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; }

    /// <summary>True on a CI machine, where window tests may not be skipped.</summary>
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why window tests are skipped here, or null when they can run (or must, on CI).</summary>
    public static string? SkipReason()
    {
        if (OnCi) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (FindOnPath("Xvfb") is not null) return null;
        return "no display: DISPLAY is not set and Xvfb is not installed (install xvfb, or run with CI=true to make this a failure)";
    }

    /// <summary>The display, or a failing assertion naming why there is none.</summary>
    public string RequireDisplay() => Display ?? throw new Xunit.Sdk.XunitException("window test cannot run: " + Problem);

    public void Dispose()
    {
        var p = _xvfb;
        _xvfb = null;
        if (p is null) return;
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    private static bool AcceptsClients(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
                System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
