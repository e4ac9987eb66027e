/*
 * Tallies sampled allocations by type name from the runtime's own event source, which it switches
 * on when that source is announced.
 */
using System.Diagnostics.Tracing;

namespace Knack.Bench;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by the type allocated.</summary>
public sealed class AllocationTypes : EventListener
{
    /// <summary>
    /// Guarded by its own lock, as events arrive on whichever threads allocate. Initialised inline
    /// because the base constructor can already raise the callbacks below.
    /// </summary>
    readonly Dictionary<string, int> _counts = [];

    public KeyValuePair<string, int>[] Counts()
    {
        lock (_counts) return [.. _counts];
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // A prefix match, because the runtime adds a version suffix to the event's name.
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (_counts) _counts[name] = _counts.GetValueOrDefault(name) + 1;
    }
}
