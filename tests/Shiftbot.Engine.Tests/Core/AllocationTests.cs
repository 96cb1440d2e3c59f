using System.Collections;
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Timing;
using Xunit.Abstractions;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Core;

/// <summary>Runs alone: the process-wide allocation count must not pick up other tests' work.</summary>
[CollectionDefinition(nameof(AllocationCollection), DisableParallelization = true)]
public sealed class AllocationCollection;

[Collection(nameof(AllocationCollection))]
public class AllocationTests(ITestOutputHelper output)
{
    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void Tick() => _angle += 90f * Clock.DeltaTime;
    }

    private sealed class Bobber : Component
    {
        protected internal override void Tick()
        {
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(Clock.Time);
            Transform.LocalPosition = p;
        }
    }

    private sealed class Follower : Component
    {
        public Transform? Target;
        protected internal override void Tick() { }

        protected internal override void LateTick()
        {
            if (Target is not null) Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, 0.1f);
        }
    }

    private sealed class Ticker : Component
    {
        public int Count, Pulses, Frames, Halves;
        protected internal override void Tick() => Count++;

        public void Pulse() => Pulses++;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        public IEnumerator EveryHalfSecond()
        {
            while (true)
            {
                Halves++;
                yield return Wait.Seconds(0.5f);
            }
        }
    }

    [Fact]
    public void ASteadyFrameOfAThousandTickingComponentsAllocatesNothing()
    {
        using var game = new TestGame();
        var target = game.Make("target").Transform;
        for (int i = 0; i < 250; i++)
        {
            game.Make<Spinner>("spinner");
            game.Make<Bobber>("bobber");
            game.Make<Follower>("follower").Target = target;
            game.Make<Ticker>("ticker");
        }
        var clock = game.Make<Ticker>("clock");
        clock.StartSequence(clock.EveryFrame());
        clock.StartSequence(clock.EveryHalfSecond());
        clock.InvokeRepeating(nameof(Ticker.Pulse), 0.1f, 0.1f);

        game.Step(300); // warm-up: every path taken, every list at its size

        // Ten rounds of 60 frames. The game's own thread must allocate nothing in them (one round may carry the runtime's own). The
        // process-wide count also sees the test runner's threads at work (reporting the tests before
        // this one), so the quietest round stands for the game. The figures are written out only
        // afterwards: the runner handles each written line on a thread of its own, which would count.
        long quietestTotal = long.MaxValue;
        var figures = new (long Total, long Thread)[10];
        for (int round = 0; round < figures.Length; round++)
        {
            long threadBefore = GC.GetAllocatedBytesForCurrentThread();
            long totalBefore = GC.GetTotalAllocatedBytes(true);
            game.Step(60);
            long total = GC.GetTotalAllocatedBytes(true) - totalBefore;
            long thread = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
            figures[round] = (total, thread);
            quietestTotal = Math.Min(quietestTotal, total);
        }
        foreach (var (total, thread) in figures)
            output.WriteLine("60 frames: " + total + " bytes allocated in the process, " + thread + " on the game's thread");
        var threadFigures = figures.Select(f => f.Thread).ToArray();
        Assert.True(ThreadAllocations.QuietRounds(threadFigures), string.Join(", ", threadFigures));

        Assert.Equal(900, clock.Count);
        Assert.Equal(901, clock.Frames); // the first step ran when it was started, before frame 1
        Assert.Equal(31, clock.Halves);
        Assert.Equal(150, clock.Pulses);
        Assert.Empty(game.Errors);
        Assert.Equal(0, quietestTotal);
    }

    /// <summary>Switches every four frames, each switch shown 0.1 s later: two switches always overlap.</summary>
    private sealed class Switcher : Component
    {
        public int Shown;
        private TimedSteps<string>? _steps;

        public IEnumerator Switch(string form) => (_steps ??= new TimedSteps<string>().Wait(0.1f).Then(Show)).Start(form);

        protected internal override void Tick()
        {
            if (Clock.FrameCount % 4 == 0) RunSequence(nameof(Switch), "car");
        }

        private void Show(string form)
        {
            if (form == "car") Shown++;
        }
    }

    [Fact]
    public void TimedStepsStartedByNameWithoutAHandleOverAndOverAllocateNothing()
    {
        using var game = new TestGame();
        var switcher = game.Make<Switcher>("switcher");
        game.Step(120); // warm-up: the caller compiled, the runs and records made

        long allocated = ThreadAllocations.Quietest(() => game.Step(60));

        Assert.Equal(0, allocated);
        Assert.Equal(73, switcher.Shown); // started at frames 4 to 300, shown six frames later up to frame 300
        Assert.Empty(game.Errors);
    }
}
