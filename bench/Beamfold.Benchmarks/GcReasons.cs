using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Beamfold.Benchmarks;

/// <summary>
/// Why each collection ran, whether it blocked, and how long stopping the threads took before it could start,
/// from the runtime's own events: a blocking gen2 and a background one cost a frame very differently, and a
/// pause that is mostly the wait for a busy thread to stop is not the collector's work. Events arrive a moment
/// late on a thread of their own; a collection whose events have not arrived yet, or a build without event
/// sources (AOT), shows nothing.
/// </summary>
internal sealed class GcReasons : EventListener
{
    private const EventKeywords GC_KEYWORD = (EventKeywords)0x1;

    private static readonly ConcurrentDictionary<long, string> Seen = new();
    private static readonly ConcurrentDictionary<long, double> Suspended = new();
    private static long _suspending = -1;
    private static DateTime _suspendStart;

    // The runtime's reasons and kinds, in its numbering.
    private static readonly string[] Reasons =
    [
        "small alloc", "induced", "low memory", "empty", "large alloc", "out of space", "out of large space",
        "induced, not forced", "internal", "induced low memory", "induced compacting", "host low memory", "provisional full",
        "host low memory, blocking",
    ];

    private static readonly string[] Kinds = ["blocking", "background", "foreground in a background"];

    /// <summary>"reason, kind, stopping the threads N ms; " of collection <paramref name="index"/>, or "" when unknown.</summary>
    public static string Of(long index)
    {
        string s = Seen.TryGetValue(index, out string? r) ? r : "";
        if (Suspended.TryGetValue(index, out double ms)) s += (s.Length > 0 ? ", " : "") + $"stopping threads {ms.ToString("F2", CultureInfo.InvariantCulture)} ms";
        return s.Length == 0 ? "" : s + "; ";
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, GC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || e.Payload is null || e.PayloadNames is null) return;
        if (name.StartsWith("GCSuspendEEBegin", StringComparison.Ordinal))
        {
            _suspending = Number(e, "Count");
            _suspendStart = e.TimeStamp;
        }
        else if (name.StartsWith("GCSuspendEEEnd", StringComparison.Ordinal) && _suspending >= 0)
        {
            // A suspension's count is that of the collection about to run (the one before it, for some kinds): kept by both.
            double ms = (e.TimeStamp - _suspendStart).TotalMilliseconds;
            Suspended.AddOrUpdate(_suspending, ms, (_, v) => v + ms);
            Suspended.AddOrUpdate(_suspending + 1, ms, (_, v) => v + ms);
            _suspending = -1;
        }
        else if (name.StartsWith("GCStart", StringComparison.Ordinal))
        {
            int reason = (int)Number(e, "Reason"), type = (int)Number(e, "Type");
            Seen[Number(e, "Count")] = (reason < Reasons.Length ? Reasons[reason] : "reason " + reason) + ", " + (type < Kinds.Length ? Kinds[type] : "kind " + type);
        }
    }

    private static long Number(EventWrittenEventArgs e, string field) =>
        Convert.ToInt64(e.Payload![e.PayloadNames!.IndexOf(field)], CultureInfo.InvariantCulture);
}
