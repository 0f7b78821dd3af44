using System.Diagnostics;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Marks of the start-up phases up to the first drawn frame, so the debug log can show where that time and the
/// managed allocation go (every thread's allocation counts, so work on workers lands in the phase it overlaps).
/// A mark costs a timestamp and a counter read; the process's start time (a slow read) is asked for only by
/// <see cref="Describe"/>.
/// </summary>
public static class StartupTrace
{
    private static readonly List<(string Phase, long At, long Allocated)> Marks = new();
    private static bool _complete;

    /// <summary>Notes that <paramref name="phase"/> ended now; ignored once the first frame is drawn.</summary>
    public static void Mark(string phase)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetTotalAllocatedBytes();
        lock (Marks)
            if (!_complete) Marks.Add((phase, now, allocated));
    }

    /// <summary>The last mark: the first frame is drawn; later marks (other hosts, later frames) are dropped.</summary>
    public static void Complete(string phase)
    {
        Mark(phase);
        lock (Marks) _complete = true;
    }

    /// <summary>
    /// One line: each phase with the milliseconds since the mark before it (the first since process start), and the
    /// managed kilobytes allocated in it where that is 100 KB or more; then the managed kilobytes allocated up to the
    /// last mark.
    /// </summary>
    public static string Describe()
    {
        lock (Marks)
        {
            if (Marks.Count == 0) return "";
            // Process age now, less the time since each mark, gives each mark's age.
            long now = Stopwatch.GetTimestamp();
            double age;
            using (var p = Process.GetCurrentProcess()) age = (DateTime.Now - p.StartTime).TotalSeconds;
            var parts = new List<string>(Marks.Count);
            double last = 0;
            long lastAllocated = 0;
            foreach (var (phase, at, allocated) in Marks)
            {
                double seconds = age - Stopwatch.GetElapsedTime(at, now).TotalSeconds;
                long kb = (allocated - lastAllocated) / 1024;
                parts.Add(kb >= 100
                    ? FormattableString.Invariant($"{phase} {(seconds - last) * 1000:0} ms {kb} KB")
                    : FormattableString.Invariant($"{phase} {(seconds - last) * 1000:0} ms"));
                last = seconds;
                lastAllocated = allocated;
            }
            return string.Join(", ", parts) + FormattableString.Invariant($"; {lastAllocated / 1024} KB allocated in all");
        }
    }
}
