/*
 * Checks how the game clock turns frames into game time, real time and fixed steps, and in which
 * frame a timed wait comes back. Each test builds its own TestGame, steps it by frames or by a
 * frame length of its choice, and then reads the clock and the numbers kept by two small
 * components. FixedCounter counts steps and frames as they run, while Timer records the frame in
 * which a wait or a delayed call returned. Time scale is set before the frames it is to affect,
 * because the tests compare totals that build up frame by frame.
 */
using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Tests.Core;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// Counts each fixed step by two routes, the component's own hook and the registered system, so
    /// a test can tell whether both are driven equally often.
    /// </summary>
    private sealed class FixedCounter : Component, IFixedStepSystem
    {
        public int Steps, SystemSteps, Frames;
        public float DeltaSeen;

        protected internal override void FixedTick()
        {
            Steps++;
            // Read inside the step on purpose: here DeltaTime has to give the fixed step length,
            // not the length of the frame around it.
            DeltaSeen = Clock.DeltaTime;
        }

        protected internal override void Tick() => Frames++;

        public void FixedStep() => SystemSteps++;
    }

    /// <summary>
    /// Making the component is enough for FixedTick and Tick, but FixedStep needs the registration
    /// as well; without it SystemSteps would stay at 0.
    /// </summary>
    private static FixedCounter Counter(TestGame game)
    {
        var counter = game.Make<FixedCounter>("physics");
        game.Runtime.AddFixedStepSystem(counter);
        return counter;
    }

    /// <summary>
    /// Expected steps are seconds × time scale × 50, whatever the frame rate: 3 s at scale 0.5 is
    /// 1.5 s of game time, so 75 steps at 60 and at 144 frames a second alike.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 3f, 150)]
    [InlineData(60, 1f, 1f, 50)]
    [InlineData(60, 0.5f, 3f, 75)]
    [InlineData(60, 2f, 3f, 300)]
    [InlineData(60, 0f, 3f, 0)]
    [InlineData(30, 1f, 3f, 150)]
    [InlineData(50, 1f, 3f, 150)]
    [InlineData(144, 1f, 3f, 150)]
    [InlineData(144, 0.5f, 3f, 75)]
    public void FixedStepsAreFiftyPerSecondOfGameTime(int fps, float timeScale, float seconds, int expected)
    {
        using var game = new TestGame(framesPerSecond: fps);
        var counter = Counter(game);
        game.Clock.TimeScale = timeScale;
        int frames = game.Driver.Seconds(seconds);

        Assert.Equal((int)MathF.Round(fps * seconds), frames);
        Assert.Equal(expected, counter.Steps);
        Assert.Equal(expected, counter.SystemSteps);
        // At time scale 0 no step runs and DeltaSeen keeps its initial 0, so there is nothing to
        // compare.
        if (expected > 0) Assert.Equal(GameClock.DefaultFixedDeltaTime, counter.DeltaSeen);
    }

    [Fact]
    public void AtSixtyFramesASecondEachFrameTakesNoneOrOneFixedStep()
    {
        using var game = new TestGame();
        var counter = Counter(game);
        for (int frame = 1; frame <= 600; frame++)
        {
            int before = counter.Steps;
            game.Step();
            Assert.InRange(counter.Steps - before, 0, 1);
            // Integer division gives the whole steps due so far, 50 for every 60 frames: frame 1
            // gives 5 / 6 = 0, frame 2 gives 10 / 6 = 1, frame 6 gives 5 and frame 7 still 5.
            // Multiplying first matters, as 5 / 6 alone would be 0.
            Assert.Equal(frame * 5 / 6, counter.Steps);
        }
    }

    [Fact]
    public void AtTimeScaleZeroGameTimeStandsStillAndRealTimeGoesOn()
    {
        using var game = new TestGame();
        var counter = Counter(game);
        game.Step(30);
        float time = game.Clock.Time;
        int steps = counter.Steps;

        game.Clock.TimeScale = 0f;
        game.Step(120);

        // Exact equality, since a paused frame must add nothing at all. The real-time sums below
        // are compared to 4 decimals because 150 additions of 1/60 s gather rounding.
        Assert.Equal(time, game.Clock.Time);
        Assert.Equal(0f, game.Clock.DeltaTime);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(150, counter.Frames); // ticks go on: the pause menu still runs
        Assert.Equal(1f / 60f, game.Clock.UnscaledDeltaTime);
        Assert.Equal(2.5f, game.Clock.UnscaledTime, 4);
        Assert.Equal(2.5f, game.Clock.RealtimeSinceStartup, 4);
        Assert.Equal(150, game.Clock.FrameCount);

        game.Clock.TimeScale = -3f;
        Assert.Equal(0f, game.Clock.TimeScale);
        // NaN compares false with any bound, so a plain range check would let it through; it has
        // to read back as 0 too.
        game.Clock.TimeScale = float.NaN;
        Assert.Equal(0f, game.Clock.TimeScale);
    }

    /// <summary>
    /// The frame is cut to about a third of a second first and scaled afterwards: 0.333 / 0.02
    /// gives 16 whole steps, and doubled 0.667 / 0.02 gives 33. A frame of 0.25 s is under the
    /// limit and gives 12.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 16)]
    [InlineData(2f, 5f, 33)]
    [InlineData(1f, 0.25f, 12)]
    public void ALongFrameCountsAsTheLongestFrameAllowed(float timeScale, float frameSeconds, int expectedSteps)
    {
        using var game = new TestGame();
        var counter = Counter(game);
        game.Clock.TimeScale = timeScale;
        game.Runtime.Step(frameSeconds);

        float counted = MathF.Min(frameSeconds, game.Clock.MaximumDeltaTime) * timeScale;
        Assert.Equal(counted, game.Clock.DeltaTime);
        Assert.Equal(counted, game.Clock.Time, 5);
        // The cut applies to game time only; the unscaled values report the full 5 s.
        Assert.Equal(frameSeconds, game.Clock.UnscaledDeltaTime);
        Assert.Equal(frameSeconds, game.Clock.RealtimeSinceStartup);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(1, game.Clock.FrameCount);
    }

    [Theory]
    [InlineData(1e30f, GameClock.MaximumTimeScale)]
    [InlineData(1e5f, GameClock.MaximumTimeScale)]
    [InlineData(float.PositiveInfinity, GameClock.MaximumTimeScale)]
    [InlineData(-3f, 0f)]
    public void ATimeScaleOutsideItsRangeIsClampedWithAWarningAndAFrameRunsAtMostTheStepCap(float asked, float kept)
    {
        using var game = new TestGame();
        var counter = Counter(game);
        game.Clock.TimeScale = asked;

        Assert.Equal(kept, game.Clock.TimeScale);
        Assert.Single(game.Runtime.Logger.Lines, l => l.Level == Diagnostics.LogLevel.Warning && l.Message.StartsWith("Time scale ", StringComparison.Ordinal));
        for (int frame = 1; frame <= 30; frame++)
        {
            int before = counter.Steps;
            game.Step();
            Assert.InRange(counter.Steps - before, 0, GameClock.MaximumFixedStepsPerFrame);
        }
        Assert.Equal(30, counter.Frames);
    }

    [Fact]
    public void ALongFastFrameRunsNoMoreThanTheStepCapAndCarriesNoBacklog()
    {
        using var game = new TestGame();
        var counter = Counter(game);
        game.Clock.TimeScale = GameClock.MaximumTimeScale;
        game.Runtime.Step(1f); // a third of a second counted, a hundredfold: 1,666 steps' worth
        Assert.Equal(GameClock.MaximumFixedStepsPerFrame, counter.Steps);

        // What was dropped is gone: back at normal speed the next frame takes the usual step or none.
        game.Clock.TimeScale = 1f;
        // A frame of 1/60 s is shorter than the 0.02 s step, so with no remainder carried over the
        // count stays where it was; any backlog would raise it.
        game.Step();
        Assert.Equal(GameClock.MaximumFixedStepsPerFrame, counter.Steps);
    }

    /// <summary>
    /// Time must not move, backwards or to a value that spoils later sums, yet the frame itself is
    /// still counted.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABrokenFrameTimeCountsAsNoTime(float frameSeconds)
    {
        using var game = new TestGame();
        game.Runtime.Step(frameSeconds);
        Assert.Equal(0f, game.Clock.Time);
        Assert.Equal(0f, game.Clock.UnscaledTime);
        Assert.Equal(1, game.Clock.FrameCount);
    }

    private sealed class Timer : Component
    {
        /// <summary>
        /// -1 stands for "not yet", as 0 is a frame number the clock can have.
        /// </summary>
        public int Resumed = -1, Fired = -1, RealResumed = -1;

        public IEnumerator WaitASecond()
        {
            yield return Wait.Seconds(1f);
            Resumed = Clock.FrameCount;
        }

        public IEnumerator WaitARealSecond()
        {
            yield return Wait.RealSeconds(1f);
            RealResumed = Clock.FrameCount;
        }

        public void Ring() => Fired = Clock.FrameCount;
    }

    // The rule: a wait of t seconds asked for in frame k resumes in frame k + t × fps — the first frame
    // whose game time has reached the asked time, where a sum of frame times that falls short of it by
    // float rounding (50 × 0.02f is a hair under 1) counts as having reached it.
    [Theory]
    [InlineData(60, 0)]
    [InlineData(60, 37)]
    [InlineData(30, 0)]
    [InlineData(50, 0)]
    [InlineData(50, 11)]
    [InlineData(75, 5)]
    [InlineData(120, 0)]
    [InlineData(144, 0)]
    [InlineData(144, 1000)]
    public void WaitsAreExactOnTheFixedClock(int fps, int startFrame)
    {
        using var game = new TestGame(framesPerSecond: fps);
        var timer = game.Make<Timer>("timer");
        // Starting late puts the clock at a time that is itself a rounded sum, about 6.94 s for
        // frame 1000 at 144 frames a second.
        game.Step(startFrame);
        timer.StartSequence(timer.WaitASecond());
        timer.StartSequence(timer.WaitARealSecond());
        timer.Invoke(nameof(Timer.Ring), 6f);

        // Stops one frame short to show that the wait is not early; the single step after it shows
        // that it is not late.
        game.Step(fps - 1);
        Assert.Equal(-1, timer.Resumed);
        game.Step();
        Assert.Equal(startFrame + fps, timer.Resumed);
        Assert.Equal(startFrame + fps, timer.RealResumed);

        // With the fps frames already run this makes 6 × fps - 1, the last frame before the 6 s
        // call is due.
        game.Step(5 * fps - 1);
        Assert.Equal(-1, timer.Fired);
        game.Step();
        Assert.Equal(startFrame + 6 * fps, timer.Fired);
    }
}
