using System.Diagnostics;

namespace Shiftbot.Durability;

/// <summary>
/// Wall time for the tool's own pacing and figures. The game keeps to its injected clock, but here the
/// moment of the kill and the time a round takes are exactly what is wanted, so this is the one place the
/// tool reads the wall clock.
/// </summary>
internal readonly struct WallClock
{
#pragma warning disable RS0030 // the tool times real processes: see the summary
    private readonly long _start;

    private WallClock(long start) => _start = start;

    public static WallClock StartNew() => new(Stopwatch.GetTimestamp());

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_start);
#pragma warning restore RS0030
}
