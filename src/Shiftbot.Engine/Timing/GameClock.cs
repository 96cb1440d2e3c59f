using System.Globalization;
using Shiftbot.Engine.Diagnostics;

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

    /// <summary>The fastest the game's time runs: a hundred times real time is already far past anything playable.</summary>
    public const float MaximumTimeScale = 100f;

    /// <summary>The most physics steps one frame runs. At a high time scale a frame brings more game time than the
    /// physics can catch up; the steps past this are dropped rather than making the frame last ever longer. A second
    /// of physics, so a frame as long as <see cref="MaximumDeltaTime"/> at double speed is still stepped whole.</summary>
    public const int MaximumFixedStepsPerFrame = 50;

    private float _timeScale = 1f;
    private double _fixedAccumulator;
    private int _fixedStepsThisFrame;

    /// <summary>Multiplies game time; 0 stops it. A value outside 0..<see cref="MaximumTimeScale"/> (or not a number) is
    /// clamped into it, with a warning line.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            float scale = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaximumTimeScale);
            if (!scale.Equals(value))
                Log.Warning("Time scale " + value.ToString(CultureInfo.InvariantCulture) + " is outside 0 to "
                    + MaximumTimeScale.ToString(CultureInfo.InvariantCulture) + "; it is set to "
                    + scale.ToString(CultureInfo.InvariantCulture));
            _timeScale = scale;
        }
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
        _fixedStepsThisFrame = 0;
    }

    /// <summary>Takes one fixed step out of the time the frame brought, if there is one.</summary>
    internal bool TakeFixedStep()
    {
        if (FixedDeltaTime <= 0f || _fixedAccumulator + Tolerance < FixedDeltaTime) return false;
        if (_fixedStepsThisFrame >= MaximumFixedStepsPerFrame)
        {
            // The rest of this frame's time is let go: carried over, it would only pile up.
            _fixedAccumulator = 0.0;
            return false;
        }
        _fixedStepsThisFrame++;
        _fixedAccumulator = Math.Max(0.0, _fixedAccumulator - FixedDeltaTime);
        return true;
    }
}
