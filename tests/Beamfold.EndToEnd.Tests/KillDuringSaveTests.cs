using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;
using Beamfold.EndToEnd.Tests.Support;

namespace Beamfold.EndToEnd.Tests;

/// <summary>
/// The real executable saves in a loop and is killed (SIGKILL) at random moments, again and again: after every
/// kill "player.dat" reads back whole and holds the last save it reported, or the one it was writing.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    private const int MinimumSaves = 1000;
    private const int MinimumKills = 20;
    // Generous: on a busy machine the same thousand saves take several times longer; a quiet one stops early.
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(150);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private string SaveFile => Path.Combine(_run.SaveDir, "0", "player.dat");

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_file_never_a_torn_one()
    {
        var random = new Random(7341);
        var watch = Stopwatch.StartNew();
        int saves = 0, kills = 0, inFlightLanded = 0;
        int expected = 0; // moves of the last save the file is known to hold

        while ((saves < MinimumSaves || kills < MinimumKills) && watch.Elapsed < Budget)
        {
            using var p = Start();
            var lines = new List<string>();
            using var ready = new ManualResetEventSlim();
            string? first = null;
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("ready ", StringComparison.Ordinal) || e.Data.StartsWith("unreadable", StringComparison.Ordinal)) { first ??= e.Data; ready.Set(); }
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(20)), "the save loop did not start");
            Assert.Equal("ready " + expected.ToString(CultureInfo.InvariantCulture), first);

            Thread.Sleep(random.Next(0, 60));
            // Spin a little further so the kill does not always land right after a sleep's wake-up.
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMilliseconds < random.NextDouble() * 3) { }
            p.Kill();
            p.WaitForExit();
            kills++;

            int lastReported = expected;
            lock (lines)
            {
                foreach (var l in lines)
                    if (l.StartsWith("saved ", StringComparison.Ordinal))
                    {
                        lastReported = int.Parse(l["saved ".Length..], CultureInfo.InvariantCulture);
                        saves++;
                    }
            }

            if (!File.Exists(SaveFile))
            {
                Assert.Equal(0, lastReported); // killed before the very first save finished
                continue;
            }
            int onDisk = ReadMoves(File.ReadAllBytes(SaveFile));
            Assert.True(onDisk == lastReported || onDisk == lastReported + 1,
                $"after kill {kills} the file holds move {onDisk}, the last reported save was {lastReported}");
            if (onDisk == lastReported + 1) inFlightLanded++;
            expected = onDisk;
        }

        Assert.Empty(Directory.GetFiles(Path.Combine(_run.SaveDir, "0"), "player.dat.unreadable-*"));
        output.WriteLine($"{kills} kills over {saves} reported saves in {watch.Elapsed.TotalSeconds:0.0} s; the save in flight landed {inFlightLanded} times");
        Assert.True(saves >= MinimumSaves && kills >= MinimumKills, $"only {saves} saves and {kills} kills within {Budget.TotalSeconds} s");
    }

    private Process Start()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _run.Root,
        };
        foreach (var a in new[] { GameRun.Executable, "--save-dir", _run.SaveDir, "--prefs", _run.PrefsFile, "save-loop" }) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_run.Root, "xdg-data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(_run.Root, "xdg-config");
        return Process.Start(info)!;
    }

    // The file must be one whole record: the level of the move count first, then the filler records in order.
    private static int ReadMoves(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var levels = doc.RootElement.GetProperty("levelData");
        Assert.Equal("Dawn-0", levels[0].GetProperty("levelName").GetString());
        for (int k = 1; k < levels.GetArrayLength(); k++)
            Assert.Equal("Nova-" + (k - 1).ToString(CultureInfo.InvariantCulture), levels[k].GetProperty("levelName").GetString());
        return levels[0].GetProperty("moves").GetInt32();
    }
}
