using System.Collections.Concurrent;

namespace Shiftbot.Engine.Timing;

/// <summary>
/// What a timed sequence yields to pause. <c>yield return null</c> waits one frame. The instances are
/// shared and never change, so yielding them allocates nothing.
/// </summary>
public static class Wait
{
    // The usual waits are a handful of constants; past this many distinct lengths new ones are not kept.
    private const int CacheLimit = 512;

    private static readonly ConcurrentDictionary<float, WaitSeconds> Scaled = new();
    private static readonly ConcurrentDictionary<float, WaitRealSeconds> Real = new();

    /// <summary>Waits this many seconds of game time (standing still while the time scale is 0);
    /// 0 resumes on the next frame. Asked for in frame k of a run at 60 frames a second, 1 s resumes in
    /// frame k + 60: the first frame whose game time has reached it, sixty frame times that a float
    /// makes a hair short of a second counting as a second (<see cref="GameClock"/>'s tolerance).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        // Look up first: counting a concurrent dictionary takes all its locks, too dear for every yield.
        if (Scaled.TryGetValue(seconds, out var wait)) return wait;
        return Scaled.Count < CacheLimit ? Scaled.GetOrAdd(seconds, static s => new WaitSeconds(s)) : new WaitSeconds(seconds);
    }

    /// <summary>Waits this many seconds of real time, paused game or not.</summary>
    public static WaitRealSeconds RealSeconds(float seconds)
    {
        if (Real.TryGetValue(seconds, out var wait)) return wait;
        return Real.Count < CacheLimit ? Real.GetOrAdd(seconds, static s => new WaitRealSeconds(s)) : new WaitRealSeconds(seconds);
    }

    /// <summary>Resumes after this frame has been drawn.</summary>
    public static WaitEndOfFrame EndOfFrame { get; } = new();

    /// <summary>Resumes once <paramref name="waitable"/> is done (checked every frame).</summary>
    public static IWaitable Until(IWaitable waitable) => waitable;
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitRealSeconds
{
    internal WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame()
    {
    }
}
