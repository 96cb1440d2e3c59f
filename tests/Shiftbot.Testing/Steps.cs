using Shiftbot.Engine.Timing;

namespace Shiftbot.Testing;

/// <summary>Runs a game's frames until something happens, on its fixed clock, with a cap and a clear failure past it.</summary>
public static class Steps
{
    public const int DefaultFrameCap = 10000;

    /// <summary>Plays frames until <paramref name="done"/> holds after one; returns how many ran, or fails after
    /// <paramref name="maxFrames"/> saying what did not happen.</summary>
    public static int Until(FixedRateDriver driver, Func<bool> done, int maxFrames = DefaultFrameCap, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(done);
        for (int n = 1; n <= maxFrames; n++)
        {
            driver.Frame();
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException((what ?? "the condition") + " did not hold within " + maxFrames + " frames");
    }

    /// <summary>Plays frames while <paramref name="done"/> does not hold yet (none if it already does) and returns the
    /// game seconds that took; fails once more than <paramref name="limitSeconds"/> have passed.</summary>
    public static double SecondsUntil(FixedRateDriver driver, Func<double> clock, Func<bool> done, float limitSeconds = 10f)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(done);
        double start = clock();
        while (!done())
        {
            if (clock() - start > limitSeconds) throw new Xunit.Sdk.XunitException("it did not happen within " + limitSeconds + " s");
            driver.Frame();
        }
        return clock() - start;
    }
}
