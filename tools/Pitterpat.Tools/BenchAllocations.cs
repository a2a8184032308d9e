/*
 * Listens to the runtime's garbage collection events and adds up sampled bytes per type name.
 * Samples count only while On is set, so a caller brackets the frames of interest with it and then
 * reads the totals through Top.
 */
using System.Diagnostics.Tracing;

namespace Pitterpat.Tools;

/// <summary>The runtime's allocation samples (one about every 100 KB) by type, while switched on.</summary>
sealed class BenchAllocations : EventListener
{
    readonly Dictionary<string, long> byType = new(StringComparer.Ordinal);
    /// <summary>
    /// Samples can arrive on whichever thread allocated, so writes and the read in Top share this
    /// lock.
    /// </summary>
    readonly Lock gate = new();
    public volatile bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int name = e.PayloadNames!.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (name < 0) return;
        string type = e.Payload[name] as string ?? "?";
        // A sample without a 64-bit amount counts as 100,000 bytes, about one sampling interval.
        long bytes = amount >= 0 && e.Payload[amount] is ulong a ? (long)a : 100_000;
        lock (gate) byType[type] = byType.GetValueOrDefault(type) + bytes;
    }

    public List<(string Type, long Bytes)> Top(int n)
    {
        lock (gate)
        {
            var list = new List<(string, long)>();
            foreach (var (k, v) in byType) list.Add((k, v));
            list.Sort((x, y) => y.Item2.CompareTo(x.Item2));
            return list.GetRange(0, Math.Min(n, list.Count));
        }
    }
}
