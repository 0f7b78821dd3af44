using System.Diagnostics;
using System.Runtime;
using Beamfold.Engine.Core;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Endless;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Benchmarks;

/// <summary>
/// `gc-pauses [SEEDS] [SCENE] [CASE]`: the garbage collector's pauses per frame while levels are made ahead. The
/// shipped game runs on the headless host (a level, as when an endless level is played, or the endless screen) at
/// 60 frames a second, paced by the clock; beside it the game's level maker makes the levels of seeds 1 to SEEDS
/// of one difficulty one after the other (as the level's "Next level" does), then all five difficulties at once
/// (as the endless screen does on opening). Each case starts as the scene asking does, by settling the heap (the
/// load's own collection, timed apart). Per frame interval it records the delta of
/// <see cref="GC.GetTotalPauseDuration"/>: a collection stops the main thread whichever thread caused it, so a
/// pause inside a frame's 16.7 ms is what a player sees. Without CASE the cases run one after another in this
/// process and then each again in a fresh process (a player's first levels: a worker that made nothing yet, and
/// the heap as start-up left it); with CASE only that one runs. Not a BenchmarkDotNet job: the figure is a
/// distribution over real-time frames, not a mean of repeated operations. It runs on the JIT, or as the native
/// build of the benchmarks (`dotnet publish -c Release -r linux-x64 -p:PublishAot=true`, then the executable with
/// `gc-pauses ...`), where the runtime's events, and with them the reasons of collections, are not there.
/// </summary>
internal static class GenerationPauseRun
{
    private const double FRAME_MS = 1000.0 / 60.0;

    private const string ALL_FIVE = "all-five";

    // The cases, in the order one process runs them: each difficulty alone, then all five at once.
    private static readonly string[] Cases = [.. Enum.GetNames<ZoneDifficulty>(), ALL_FIVE];

    public static int Run(string[] args)
    {
        int seeds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4;
        string scene = args.Length > 2 ? args[2] : SceneNames.Level;
        string? only = args.Length > 3 ? args[3] : null;
        if (only is not null && !Cases.Contains(only))
        {
            Console.Error.WriteLine($"gc-pauses: no case {only}; the cases are {string.Join(", ", Cases)}");
            return 2;
        }
        Console.WriteLine($"GC: server={GCSettings.IsServerGC}, latency={GCSettings.LatencyMode}, " +
                          $"concurrent setting={AppContext.GetData("System.GC.Concurrent") ?? "default (on)"}, " +
                          $"{(System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "JIT" : "AOT")}");
        using var reasons = new GcReasons();
        var host = ShippedGame.Start(scene);
        var items = new List<UIDrawItem>(256);
        try
        {
            // Past the fades and the first jobs' start-up (the endless screen starts its own five: let them end).
            Frames(host, items, 300, null);
            if (only is not null)
            {
                // A player's case: the process's first generation, on workers that made nothing yet, and the heap
                // as start-up left it (no collection forced before).
                Console.WriteLine($"fresh process, scene {scene}, {seeds} seeds, collections before: " +
                                  $"{GC.CollectionCount(0)} {GC.CollectionCount(1)} {GC.CollectionCount(2)}, load {Load()}");
                RunCase(host, items, only, seeds);
                return 0;
            }
            WaitQuiet();
            Console.WriteLine($"scene {scene}, {seeds} seeds per difficulty, load {Load()}");
            Console.WriteLine("case | frames | gen0 gen1 gen2 | pause per frame ms: median p99 max | frames > 1 ms | total pause ms | allocated MB");
            // What a collection costs with nothing being made: the scene's heap alone.
            foreach (int gen in new[] { 0, 1 })
            {
                var induced = new List<double>();
                for (int i = 0; i < 21; i++)
                {
                    TimeSpan before = GC.GetTotalPauseDuration();
                    GC.Collect(gen, GCCollectionMode.Forced, blocking: true);
                    induced.Add((GC.GetTotalPauseDuration() - before).TotalMilliseconds);
                }
                induced.Sort();
                Console.WriteLine($"induced gen{gen}, no generation running, 21 times: median {induced[10]:F3} ms ({induced[0]:F3}-{induced[^1]:F3}), heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1e6:F0} MB");
            }
            foreach (string c in Cases) RunCase(host, items, c, seeds);
            Console.WriteLine($"load at end {Load()}");
        }
        finally
        {
            ShippedGame.Stop(host);
        }
        // Then each case again in a process of its own, as a player meets it.
        Console.WriteLine("each case in a fresh process:");
        foreach (string c in Cases)
        {
            int code = RunFresh([args[0], seeds.ToString(System.Globalization.CultureInfo.InvariantCulture), scene, c]);
            if (code != 0) return code;
        }
        return 0;
    }

    // One case: the levels of seeds 1 to `seeds`, one difficulty after another on the game's level maker, or all five
    // at once round after round, asked as the endless screen asks them. The maker settles the heap first, as the
    // scene that asks does while it loads: that collection is the load's, timed apart from the frames.
    private static void RunCase(HeadlessHost host, List<UIDrawItem> items, string name, int seeds)
    {
        LevelMaker maker = LevelMaker.Shared;
        TimeSpan before = GC.GetTotalPauseDuration();
        var settle = Stopwatch.StartNew();
        maker.Settle();
        Console.WriteLine($"{name}: settled in {settle.Elapsed.TotalMilliseconds:F1} ms, of which collecting {(GC.GetTotalPauseDuration() - before).TotalMilliseconds:F2} ms");
        if (name == ALL_FIVE)
        {
            LevelGenerationJob[]? all = null;
            int round = 0;
            Measure(host, items, name, () =>
            {
                if (all is null || all.All(j => j.IsDone))
                {
                    if (round == seeds) return false;
                    round++;
                    all = Enum.GetValues<ZoneDifficulty>().Select(d => maker.Make(EndlessRules.SettingsFor(d), round)).ToArray();
                }
                return true;
            });
            return;
        }
        ZoneDifficulty difficulty = Enum.Parse<ZoneDifficulty>(name);
        int seed = 0;
        LevelGenerationJob? job = null;
        Measure(host, items, name, () =>
        {
            if (job is null || job.IsDone)
            {
                if (seed == seeds) return false;
                seed++;
                job = maker.Make(EndlessRules.SettingsFor(difficulty), seed);
            }
            return true;
        });
    }

    // This program again with `args`, its output passed through; the environment (collector settings) carries over.
    private static int RunFresh(string[] args)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("gc-pauses: no path of this program");
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Run by `dotnet Beamfold.Benchmarks.dll`, the program is the host's first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        child.WaitForExit();
        if (child.ExitCode != 0) Console.Error.WriteLine($"gc-pauses: case {args[^1]} exited with {child.ExitCode}");
        return child.ExitCode;
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Trim();

    // Runs paced frames while `running` says work goes on; prints the pauses of the frames.
    private static void Measure(HeadlessHost host, List<UIDrawItem> items, string name, Func<bool> running)
    {
        var pauses = new List<double>(4096);
        var gens = new List<int>(4096);
        var last = new List<(long index, string text)>(4096);
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        TimeSpan total0 = GC.GetTotalPauseDuration();
        Frames(host, items, int.MaxValue, pauses, gens, last, running);
        double total = (GC.GetTotalPauseDuration() - total0).TotalMilliseconds;
        allocated = GC.GetTotalAllocatedBytes(precise: false) - allocated;
        var sorted = pauses.OrderBy(p => p).ToArray();
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        Console.WriteLine($"{name} | {sorted.Length} | {GC.CollectionCount(0) - g0} {GC.CollectionCount(1) - g1} {GC.CollectionCount(2) - g2} | " +
                          $"{At(0.5):F3} {At(0.99):F3} {(sorted.Length == 0 ? 0 : sorted[^1]):F3} | {sorted.Count(p => p > 1.0)} | {total:F1} | {allocated / 1e6:F1}");
        // The longest pauses, with the oldest generation collected in their frame (g0, g1, g2; b when only a background gen2 ran).
        var worst = Enumerable.Range(0, pauses.Count).Where(i => pauses[i] > 0).OrderByDescending(i => pauses[i]).Take(5)
            .Select(i => $"{pauses[i]:F3} ms ({(gens[i] < 0 ? "none counted" : "g" + gens[i])}; last: {(last[i].index < 0 ? "" : $"#{last[i].index} {GcReasons.Of(last[i].index)}")}{last[i].text})");
        // The runtime's events of the last collections arrive a moment late.
        Thread.Sleep(300);
        foreach (string w in worst) Console.WriteLine($"    {w}");
        WaitQuiet();
    }

    private static void Frames(HeadlessHost host, List<UIDrawItem> items, int count, List<double>? pauses, List<int>? gens = null, List<(long, string)>? infos = null, Func<bool>? running = null)
    {
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        var clock = Stopwatch.StartNew();
        TimeSpan last = GC.GetTotalPauseDuration();
        for (int i = 0; i < count && (running?.Invoke() ?? true); i++)
        {
            var world = host.World;
            World.Current = world;
            world.Tick(1f / 60f);
            items.Clear();
            UIDrawList.Collect(world, items);
            var measure = TextMeasure.Of(world);
            foreach (var item in items)
                if (item.Graphic is Text text) text.Fit(measure);
            // The rest of the frame's 16.7 ms: a window's frame would be drawing and waiting for the swap.
            double next = (i + 1) * FRAME_MS;
            while (clock.Elapsed.TotalMilliseconds < next) Thread.Sleep(1);
            TimeSpan now = GC.GetTotalPauseDuration();
            pauses?.Add((now - last).TotalMilliseconds);
            last = now;
            int n0 = GC.CollectionCount(0), n1 = GC.CollectionCount(1), n2 = GC.CollectionCount(2);
            gens?.Add(n2 > c2 ? 2 : n1 > c1 ? 1 : n0 > c0 ? 0 : -1);
            if (infos is not null)
            {
                // The collection that ended last: its generation, whether it ran in the background, its pauses and what it kept.
                var info = GC.GetGCMemoryInfo(GCKind.Any);
                infos.Add(n0 == c0 ? (-1, "") : (info.Index, $"gen{info.Generation}{(info.Concurrent ? " background" : "")}{(info.Compacted ? " compacting" : "")}, " +
                    $"pauses {string.Join("+", info.PauseDurations.ToArray().Select(d => d.TotalMilliseconds.ToString("F2")))} ms, promoted {info.PromotedBytes / 1e6:F1} MB, " +
                    $"heap {info.HeapSizeBytes / 1e6:F0} MB, large {info.GenerationInfo[3].SizeAfterBytes / 1e6:F1} MB"));
            }
            (c0, c1, c2) = (n0, n1, n2);
        }
    }

    // Lets background collections of the case before settle, so each case starts from a quiet heap.
    private static void WaitQuiet()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Thread.Sleep(200);
    }
}
