namespace Shiftbot.Engine.Timing;

/// <summary>
/// The game's time. The host hands it the real length of each frame; everything else is derived, so a
/// run driven at a fixed rate is exact and repeatable. The time scale is the game's pause: at 0 the
/// game time, scaled waits and the physics stand still while real time goes on.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Waits end this much early, so that sums of frame times that fall a hair short still count.</summary>
    internal const double Tolerance = 1e-5;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    /// <summary>Multiplies game time; 0 stops it. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The longest frame the game time takes, in seconds, however long the real frame was.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game-time length of this frame (clamped, scaled); inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Real length of this frame, unscaled and unclamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the start, in seconds.</summary>
    public float Time => (float)TimeExact;

    /// <summary>Real time of the frame's start since the start, in seconds (not scaled, not clamped).</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Real time since the game started.</summary>
    public float RealtimeSinceStartup => (float)UnscaledTimeExact;

    public double TimeExact { get; private set; }

    public double UnscaledTimeExact { get; private set; }

    /// <summary>Frames begun since the start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float ScaledFrameDelta { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeExact += unscaledDelta;
        ScaledFrameDelta = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        TimeExact += ScaledFrameDelta;
        _fixedAccumulator += ScaledFrameDelta;
    }

    /// <summary>Takes one fixed step out of the time the frame brought, if there is one.</summary>
    internal bool TakeFixedStep()
    {
        if (FixedDeltaTime <= 0f || _fixedAccumulator + Tolerance < FixedDeltaTime) return false;
        _fixedAccumulator = Math.Max(0.0, _fixedAccumulator - FixedDeltaTime);
        return true;
    }
}
