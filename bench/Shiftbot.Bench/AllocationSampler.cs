using System.Diagnostics.Tracing;
using System.Globalization;

namespace Shiftbot.Bench;

/// <summary>
/// <c>--alloc-types</c>: listens to the runtime's allocation ticks (one about every 100 KB allocated, naming the type
/// of the object that crossed the mark) and prints, at the end, the types that were named most. Over a long run
/// that is a fair sample of what is being allocated; it says nothing of where, but the type is usually enough.
/// Only ticks while <see cref="Counting"/> is set are kept: the figures set it around their measured frames, so the
/// building of a scene and the warm-up stay out of the list.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, (int Ticks, long Bytes)> _types = new();
    private readonly object _gate = new();

    public static volatile bool Counting;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        string type = "?";
        long bytes = 0;
        for (int i = 0; i < e.PayloadNames!.Count; i++)
        {
            if (e.PayloadNames[i] == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (e.PayloadNames[i] == "AllocationAmount64") bytes = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture);
        }
        lock (_gate)
        {
            _types.TryGetValue(type, out var seen);
            _types[type] = (seen.Ticks + 1, seen.Bytes + bytes);
        }
    }

    public void Report(TextWriter log, int top = 25)
    {
        lock (_gate)
        {
            log.WriteLine("allocation ticks by type (about one per 100 KB):");
            foreach (var (type, (ticks, _)) in _types.OrderByDescending(t => t.Value.Ticks).Take(top))
                log.WriteLine("  " + ticks.ToString(CultureInfo.InvariantCulture).PadLeft(6) + "  " + type);
        }
    }
}
