using System.Diagnostics;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Marks of the start-up phases up to the first drawn frame, so the debug log can show where that time goes.
/// A mark costs one timestamp; the process's start time (a slow read) is asked for only by <see cref="Describe"/>.
/// </summary>
public static class StartupTrace
{
    private static readonly List<(string Phase, long At)> Marks = new();
    private static bool _complete;

    /// <summary>Notes that <paramref name="phase"/> ended now; ignored once the first frame is drawn.</summary>
    public static void Mark(string phase)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Marks)
            if (!_complete) Marks.Add((phase, now));
    }

    /// <summary>The last mark: the first frame is drawn; later marks (other hosts, later frames) are dropped.</summary>
    public static void Complete(string phase)
    {
        Mark(phase);
        lock (Marks) _complete = true;
    }

    /// <summary>One line: each phase with the milliseconds since the mark before it (the first since process start).</summary>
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
            foreach (var (phase, at) in Marks)
            {
                double seconds = age - Stopwatch.GetElapsedTime(at, now).TotalSeconds;
                parts.Add(FormattableString.Invariant($"{phase} {(seconds - last) * 1000:0} ms"));
                last = seconds;
            }
            return string.Join(", ", parts);
        }
    }
}
