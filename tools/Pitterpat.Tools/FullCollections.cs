using System.Diagnostics.Tracing;
using System.Text.Json.Nodes;

namespace Pitterpat.Tools;

/// <summary>
/// Hears the runtime's own collection events in this process and keeps, for every full collection,
/// its number and why the runtime started it. The events arrive a little late, on a thread of their
/// own: a collection is placed afterwards by its number, which counts every collection of the process.
/// </summary>
sealed class FullCollections : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Lock gate = new();
    readonly List<(long Index, string Reason, string Kind)> seen = [];
    readonly int fullAtStart = GC.CollectionCount(2);

    // The runtime's own names for its reasons and kinds, in their order.
    static readonly string[] Reasons =
    [
        "small allocation", "induced", "low memory", "empty", "large allocation", "small heap out of space",
        "large heap out of space", "induced, not forced", "internal", "induced for low memory",
        "induced, compacting", "host low memory", "full compacting", "host low memory, blocking",
    ];
    static readonly string[] Kinds = ["blocking", "background", "blocking during background"];

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCStart", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int depth = Convert.ToInt32(Payload(e, "Depth") ?? 0);
        if (depth < 2) return;
        long index = Convert.ToInt64(Payload(e, "Count") ?? 0);
        int reason = Convert.ToInt32(Payload(e, "Reason") ?? -1);
        int kind = Convert.ToInt32(Payload(e, "Type") ?? -1);
        lock (gate)
            seen.Add((index, reason >= 0 && reason < Reasons.Length ? Reasons[reason] : $"reason {reason}", kind >= 0 && kind < Kinds.Length ? Kinds[kind] : $"kind {kind}"));
    }

    static object? Payload(EventWrittenEventArgs e, string name)
    {
        int at = e.PayloadNames!.IndexOf(name);
        return at >= 0 ? e.Payload![at] : null;
    }

    /// <summary>The number the next collection of any depth will have is one more than this.</summary>
    public static long Now => GC.CollectionCount(0);

    /// <summary>
    /// The full collections whose numbers fall in the spans given, counted by reason and kind. Waits a
    /// moment first for the events still on their way.
    /// </summary>
    public JsonObject Within(IReadOnlyList<(long After, long Through)> spans)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < 5)
        {
            lock (gate)
                if (seen.Count >= GC.CollectionCount(2) - fullAtStart) break;
            Thread.Yield();
        }
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        lock (gate)
            foreach (var (index, reason, kind) in seen)
            {
                bool inside = false;
                foreach (var (after, through) in spans)
                    if (index > after && index <= through)
                    {
                        inside = true;
                        break;
                    }
                if (!inside) continue;
                string key = $"{reason} ({kind})";
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        var result = new JsonObject();
        foreach (var (key, count) in counts) result[key] = count;
        return result;
    }
}
