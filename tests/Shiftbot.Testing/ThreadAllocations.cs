namespace Shiftbot.Testing;

/// <summary>
/// Bytes allocated on the calling thread by a stretch of play, taken as the quietest of a few runs of it. Once in a
/// while the runtime allocates a few kilobytes on whichever thread it happens to be running (a method recompiled
/// while the stretch runs, one of its own shared tables grown while the other test threads work), and that can land in
/// any one stretch; an allocation the game makes frame after frame is in every run.
/// </summary>
public static class ThreadAllocations
{
    public const int Runs = 3;

    /// <summary>Runs <paramref name="stretch"/> <paramref name="runs"/> times and returns the fewest bytes one run allocated.</summary>
    public static long Quietest(Action stretch, int runs = Runs)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        long quietest = long.MaxValue;
        for (int run = 0; run < runs; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }

    /// <summary>Whether rounds of play measured one after another allocated nothing on their thread, but for at most one
    /// round that may carry the runtime's own bytes: the game's would be in every round.</summary>
    public static bool QuietRounds(IReadOnlyCollection<long> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        return rounds.Count(bytes => bytes != 0) <= 1;
    }
}
