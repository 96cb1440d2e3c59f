using System.Diagnostics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Desktop.Window;

/// <summary>
/// The time each frame is given when the game is played by hand: what the last frame really took, by the host's timer.
/// Two frames are given one frame's time instead: the first (nothing came before it), and the first after a scene
/// load, because a scene's build is not play — the new scene's first frame is shown at once rather than first stepping
/// its physics and traffic through the time the build took (a third of a second of catching up, at most, cars moved
/// before the player has seen them).
/// </summary>
internal sealed class HandFrameTimes
{
    private readonly float _oneFrame;
    private readonly Func<long> _timer;
    private long _last = -1;
    private bool _loaded;

    /// <param name="timer">The host's timer in <see cref="Stopwatch"/> ticks; tests give their own.</param>
    public HandFrameTimes(Runtime runtime, float oneFrame, Func<long>? timer = null)
    {
        _oneFrame = oneFrame;
        _timer = timer ?? Stopwatch.GetTimestamp;
        runtime.Scenes.ActiveSceneChanged += _ => _loaded = true;
    }

    /// <summary>The seconds to give the frame about to run.</summary>
    public float Next()
    {
        long now = _timer();
        float delta = _last < 0 || _loaded ? _oneFrame : (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        _loaded = false;
        return delta;
    }
}
