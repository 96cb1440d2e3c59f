using System.Diagnostics;
using System.Globalization;

namespace Shiftbot.Bench;

/// <summary>
/// "The City 1" played headless (see <see cref="CityScenario"/>): frame time median and 99th percentile, bytes
/// allocated per frame once warm, and the scene objects alive at the end. It is warmed up for two whole rounds of
/// the forms (every switch, every form fired from once) before anything is counted. With no --cars it runs 30, 100
/// and 300 cars, each on a fresh game.
/// </summary>
public sealed class CityPlayFigure : IBenchFigure
{
    // Two rounds: a form's rockets come from a pool of twelve, each with its blast, and a copy's first showing makes
    // its arrays and puts its parts in their draw batches; some forms get through all twelve only in their second round.
    public const int WarmUpFrames = CityScenario.SwitchEvery * 10;

    public string Name => "city";

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        foreach (int cars in options.CityCarCounts)
            foreach (var result in Measure(cars, options.Frames, log))
                yield return result;
    }

    private static List<BenchResult> Measure(int cars, int frames, TextWriter log)
    {
        using var city = CityScenario.Start(cars);
        for (int i = 0; i < WarmUpFrames; i++) city.Frame();
        int errorsBefore = city.ErrorLines();
        int shotsBefore = city.Shots, switchesBefore = city.Switches;

        var times = new double[frames];
        var bytes = new long[frames];
        var shot = new bool[frames];
        var switched = new bool[frames];
        int gcBefore = GC.CollectionCount(0);
        using var jitter = new JitterStepBytes(city.Runtime.Physics.JitterWorld);
        AllocationSampler.Counting = true;
        for (int f = 0; f < frames; f++)
        {
            int shots = city.Shots, switches = city.Switches;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            city.Frame();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            shot[f] = city.Shots != shots;
            switched[f] = city.Switches != switches;
        }
        AllocationSampler.Counting = false;
        int collections = GC.CollectionCount(0) - gcBefore;
        long jitterBytes = jitter.Bytes;

        // Where the bytes go: the frames that switch forms (the player's transformation starts its sequences), the
        // frames that fire a shot (made before the frame's step), and the rest.
        long total = 0, most = 0, inShots = 0, inSwitches = 0;
        int allocating = 0, shotFrames = 0, switchFrames = 0, allocatingElsewhere = 0;
        for (int f = 0; f < frames; f++)
        {
            total += bytes[f];
            if (bytes[f] > 0) allocating++;
            most = Math.Max(most, bytes[f]);
            if (switched[f])
            {
                inSwitches += bytes[f];
                switchFrames++;
                continue;
            }
            if (bytes[f] > 0) allocatingElsewhere++;
            if (shot[f])
            {
                inShots += bytes[f];
                shotFrames++;
            }
        }
        var inv = CultureInfo.InvariantCulture;
        string label = "city, " + cars + " cars, ";
        string play = (city.Shots - shotsBefore) + " shots, " + (city.Switches - switchesBefore) + " switches";
        int errors = city.ErrorLines() - errorsBefore;
        if (errors > 0) log.WriteLine("city: " + errors + " error lines while measuring, the first: " + city.FirstError());
        if (city.HeldFrames > 0) log.WriteLine("city: the match stood still for " + city.HeldFrames + " frames (a dialog opened)");
        string growth = string.Create(inv,
            $"{allocating} of {frames} frames allocated, the most {most} B in one; {(switchFrames > 0 ? inSwitches / switchFrames : 0)} B a form switch ({switchFrames}), {allocatingElsewhere} other frames allocated, {(shotFrames > 0 ? inShots / shotFrames : 0)} B a shot frame, {(total - inShots - inSwitches) / Math.Max(1, frames - shotFrames - switchFrames)} B another; {collections} gen-0 collections");
        var median = new BenchResult(label + "frame median over " + frames, "ms", Stats.Median(times), null, play);
        return
        [
            cars >= 300 ? median.AtMost(0.3) : median.AtMost(0.15),
            new BenchResult(label + "frame p99", "ms", Stats.Percentile(times, 0.99)).NoGoal("a reading"),
            new BenchResult(label + "bytes allocated per frame after warm-up, the game's own", "B", (double)(total - jitterBytes) / frames, null,
                growth + string.Create(inv, $"; inside Jitter2's own steps (its structures' high-water growth, shown apart): {(double)jitterBytes / frames:0.###} B a frame")).AtMost(0),
            new BenchResult(label + "objects alive at the end", "objects", city.ObjectsAlive(), null,
                errors > 0 ? errors + " error lines" : city.HeldFrames > 0 ? "held " + city.HeldFrames + " frames" : null).NoGoal("a reading"),
        ];
    }
}
