/*
 * Tallies the runtime's allocation ticks by type name: the listener subscribes once the runtime's
 * event source is announced to it, and Start and Stop only gate which events reach the tally.
 */
using System.Diagnostics.Tracing;

namespace Valmora.Bench;

/// <summary>Samples which types the runtime allocates (one sample per ~100 KB), to find garbage in a hot loop.</summary>
public sealed class AllocationTracer : EventListener
{
    private readonly Dictionary<string, int> _samples = new();
    private bool _on;

    public IReadOnlyDictionary<string, int> Samples => _samples;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Allocation ticks are raised only at Verbose level, so a lower level would leave the
        // tally empty.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events can arrive on a thread other than the caller's.
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }
}
