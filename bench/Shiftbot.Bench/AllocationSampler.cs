using System.Diagnostics.Tracing;
using System.Globalization;

namespace Shiftbot.Bench;

/// <summary>
/// <c>--alloc-types</c>: listens to the runtime's allocation ticks (one about every 100 KB allocated, naming the type
/// of the object that crossed the mark) and prints, at the end, the types that were named most. Over a long run
/// that is a fair sample of what is being allocated; it says nothing of where, but the type is usually enough.
/// Only ticks while <see cref="Counting"/> is set are kept: the city's play figures (headless and in the window) set it
/// around the game's measured frames, so the building of a scene and the warm-up stay out of the list.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _ticks = new();
    private readonly object _gate = new();

    public static volatile bool Counting;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int at = e.PayloadNames!.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
        lock (_gate)
        {
            _ticks.TryGetValue(type, out int seen);
            _ticks[type] = seen + 1;
        }
    }

    public void Report(TextWriter log, int top = 25)
    {
        lock (_gate)
        {
            log.WriteLine("allocation ticks by type (about one per 100 KB):");
            foreach (var (type, ticks) in _ticks.OrderByDescending(t => t.Value).Take(top))
                log.WriteLine("  " + ticks.ToString(CultureInfo.InvariantCulture).PadLeft(6) + "  " + type);
        }
    }
}
