using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Timing;

/// <summary>Runs a game at a fixed number of frames per second of pretend real time: tests, scripts and headless runs.</summary>
public sealed class FixedRateDriver
{
    private readonly Runtime _runtime;

    public FixedRateDriver(Runtime runtime, int framesPerSecond = 60)
    {
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "frames per second must be positive");
        _runtime = runtime;
        FramesPerSecond = framesPerSecond;
        FrameTime = 1f / framesPerSecond;
    }

    public int FramesPerSecond { get; }

    public float FrameTime { get; }

    public void Frame() => _runtime.Step(FrameTime);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) _runtime.Step(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) time have passed; returns how many ran.</summary>
    public int Seconds(float seconds)
    {
        double end = _runtime.Clock.UnscaledTimeExact + seconds - GameClock.Tolerance;
        int n = 0;
        while (_runtime.Clock.UnscaledTimeExact < end)
        {
            _runtime.Step(FrameTime);
            n++;
        }
        return n;
    }
}
