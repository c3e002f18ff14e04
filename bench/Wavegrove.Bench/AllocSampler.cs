/*
 * Turns the runtime's allocation events into an estimate of bytes by type name. Creating the
 * listener switches the events on, but amounts are kept only between Begin and End, so warm-up
 * before Begin stays out of the totals. Print then divides them by the caller's frame count.
 * Events arrive on whichever thread allocates, so the dictionary doubles as the lock for itself
 * and the on flag.
 */
using System.Diagnostics.Tracing;

namespace Wavegrove.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB) by type, so a bytes-per-frame figure
/// can be traced back to what allocates.
/// </summary>
public sealed class AllocSampler : EventListener
{
    /// <summary>
    /// Field initializers run before the base constructor, which may already report existing
    /// sources, so the dictionary exists by the first event.
    /// </summary>
    readonly Dictionary<string, long> _bytesByType = new();
    bool _on;

    public void Begin() { lock (_bytesByType) { _bytesByType.Clear(); _on = true; } }
    public void End() { lock (_bytesByType) _on = false; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword, verbose level carries GCAllocationTick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!e.EventName!.StartsWith("GCAllocationTick") || e.Payload == null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName");
        int sizeAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        string type = e.Payload[typeAt]?.ToString() ?? "?";
        // The whole amount goes to the type that set off the tick.
        long size = sizeAt >= 0 ? Convert.ToInt64(e.Payload[sizeAt]) : 100_000;
        lock (_bytesByType)
        {
            if (!_on) return;
            _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + size;
        }
    }

    public void Print(int frames, int top = 12)
    {
        lock (_bytesByType)
        {
            foreach (var (type, bytes) in _bytesByType.OrderByDescending(p => p.Value).Take(top))
                Console.WriteLine($"  ~{bytes / (double)frames,10:F1} B/frame  {type}");
        }
    }
}
