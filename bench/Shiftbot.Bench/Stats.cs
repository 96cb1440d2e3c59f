/*
 * Takes nearest-rank percentiles from a sorted copy, so the caller's array keeps its order.
 */
namespace Shiftbot.Bench;

public static class Stats
{
    public static double Median(double[] values) => Percentile(values, 0.5);

    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return double.NaN;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Ten values at p 0.5 give index 4, the lower middle; p 0 gives -1, clamped to 0.
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
