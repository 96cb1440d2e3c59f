using System.Diagnostics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Bench;

/// <summary>The engine's frame loop with 1,000 ticking components: time and bytes per frame, beside a bare loop calling the same ticks.</summary>
public sealed class FrameLoopFigure : IBenchFigure
{
    public string Name => "frameloop";

    private sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void Tick() => Angle += Clock.DeltaTime;
    }

    private class BareTicker
    {
        public float Angle;

        public virtual void Tick(float dt) => Angle += dt;
    }

    private sealed class OtherBareTicker : BareTicker
    {
        public override void Tick(float dt) => Angle += dt * 0.5f;
    }

    // Long enough for the runtime to compile each loop at its best before it is timed.
    private const int WarmUpFrames = 3000;

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        const int count = 1000;
        using var runtime = new Runtime();
        var spinners = new Spinner[count];
        for (int i = 0; i < count; i++) spinners[i] = new SceneObject("spinner " + i).AddComponent<Spinner>();
        var driver = new FixedRateDriver(runtime, 60);
        driver.Frames(WarmUpFrames);

        var times = new double[options.Frames];
        long before = GC.GetTotalAllocatedBytes(true);
        for (int f = 0; f < options.Frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            driver.Frame();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetTotalAllocatedBytes(true) - before;

        // The floor: the same work as virtual calls on plain objects in an array, with no engine around them.
        var bare = new double[options.Frames];
        var plain = new BareTicker[count];
        for (int i = 0; i < count; i++) plain[i] = i % 2 == 0 ? new BareTicker() : new OtherBareTicker();
        for (int f = 0; f < WarmUpFrames; f++)
            for (int i = 0; i < count; i++) plain[i].Tick(1f / 60f);
        for (int f = 0; f < options.Frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++) plain[i].Tick(1f / 60f);
            bare[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        yield return new BenchResult("frame loop, 1000 ticking components, median", "ms", Stats.Median(times), Stats.Median(bare)).NoGoal("a reading: the engine's dispatch against plain virtual calls");
        yield return new BenchResult("frame loop, 1000 ticking components, p99", "ms", Stats.Percentile(times, 0.99), Stats.Percentile(bare, 0.99)).NoGoal("a reading");
        yield return new BenchResult("frame loop, bytes allocated per frame", "B", (double)bytes / options.Frames).AtMost(0);
    }
}
