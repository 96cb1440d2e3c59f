using System.Diagnostics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Game.Content;

namespace Shiftbot.Desktop;

/// <summary>
/// Has the city's shared content (<see cref="SharedContent"/>: the forms' and the traffic's meshes, the match's sounds)
/// made on a worker thread once the first scene's first frame is out, so that it is ready while the player is still in
/// the menus and the first level's build does not wait for it. Started after that frame so the start-up does not share
/// the cores with it; the worker draws nothing and touches no scene. A failure is logged from the game's own thread.
/// </summary>
public sealed class ContentWarmUp : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly Func<Action, Task> _start;
    private Task? _work;
    private long _started;
    private bool _reported;

    /// <param name="start">Runs the warm-up off the game's thread: the thread pool unless a test gives its own.</param>
    public ContentWarmUp(Runtime runtime, Func<Action, Task>? start = null)
    {
        _runtime = runtime;
        _start = start ?? Task.Run;
    }

    /// <summary>Milliseconds from the worker's start to the frame that saw it finished; NaN until then.</summary>
    public double ReadyWithinMs { get; private set; } = double.NaN;

    /// <summary>True once the worker has finished (or failed: the first load then makes what it needs as before).</summary>
    public bool Finished => _work is { IsCompleted: true };

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        if (_reported) return;
        if (_work is null)
        {
            // At the end of the first frame shown (its drawing, and the start-up probe's line, done); before the first
            // load the active scene is the unnamed empty one, and nothing has been shown yet.
            if (phase != FramePhase.EndOfFrame || _runtime.Scenes.ActiveName.Length == 0) return;
            _started = Stopwatch.GetTimestamp();
            _work = _start(SharedContent.Warm);
            return;
        }
        if (phase != FramePhase.Render || !_work.IsCompleted) return;
        _reported = true;
        ReadyWithinMs = Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        // Only a failure is logged: the frame the worker finishes in differs from run to run, and a script's or a
        // replay's log must not.
        if (_work.Exception is { } failed)
            Log.Error("The city's shared content could not be made ahead (" + failed.GetBaseException().Message + "); the first level makes it as it loads");
    }
}
