using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Preferences;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Automation;

/// <summary>
/// Plays the game at random for a number of minutes of its clock, as fast as the frames go, looking for faults: it
/// presses live buttons, keys, pad buttons and sticks (<see cref="MonkeyHands"/>), sees that every scene of the build
/// list gets its time (<see cref="MonkeyTour"/>), and stops at the first fault: an error-level line in the log (a hook
/// or a system that threw, anything the game logs as an error; the normal-path diagnostic lines are not faults), an
/// exception out of a frame, or the game asking to quit. The live heap is taken at minute 2 and at the end in the same
/// place, the scene the run started in after a second with the hands off, so that what a scene holds while it plays
/// does not count; the end may not be more than the limit above minute 2. The player's settings are taken before and
/// written back after, so whatever it changed on the settings screen is undone. All its choices come from its seed;
/// with the game's random source seeded the same and the fixed clock, the same seed on the same store plays the same run.
/// </summary>
public sealed class Monkey
{
    /// <summary>How long the monkey keeps its hands off in the scene it started in before it takes the heap.</summary>
    public const double HeapSettleSeconds = 1;

    private readonly Runtime _runtime;
    private readonly MonkeyOptions _options;
    private MonkeyHands _hands = null!;
    private MonkeyTour _tour = null!;
    private IFramePump _pump = null!;
    private int _frames;
    private int _errorsSeen;
    private string? _fault;
    private string? _stopped;

    public Monkey(Runtime runtime, MonkeyOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (!(options.Minutes > 0)) throw new ArgumentOutOfRangeException(nameof(options), "a monkey plays for more than 0 minutes");
        _runtime = runtime;
        _options = options;
    }

    /// <summary>Plays from where the game stands (its first scene loaded) through <paramref name="pump"/>, which runs the frames.</summary>
    public MonkeyReport Run(IFramePump pump)
    {
        ArgumentNullException.ThrowIfNull(pump);
        _pump = pump;
        var clock = _runtime.Clock;
        _hands = new MonkeyHands(_runtime, new Random(_options.Seed), _options.IsQuit, _options.BannedKeys);
        _tour = new MonkeyTour(_runtime.Scenes, _options.SceneSeconds, _options.ReachSeconds);
        _frames = 0;
        _stopped = null;
        _errorsSeen = 0;
        // Whatever went wrong before the monkey started (the first scene's load) is a fault all the same.
        _fault = NewError();
        var settings = new SettingsSnapshot(_runtime.Settings);
        int startScene = _runtime.Scenes.ActiveBuildIndex;

        double total = _options.Minutes * 60.0;
        double baseAt = _options.HeapBaseMinute * 60.0;
        double start = clock.UnscaledTimeExact;
        long heapStart = LiveHeap();
        long? heapBase = null, heapMiddle = null, heapEnd = null;

        try
        {
            double elapsed = 0;
            while (_fault is null && _stopped is null && elapsed < total - GameClock.Tolerance)
            {
                if (_tour.Settled && _hands.Act(_frames)) _tour.Touched();
                _tour.BeforeFrame(elapsed);
                if (!Frame()) break;
                elapsed = clock.UnscaledTimeExact - start;
                if (heapMiddle is null && elapsed >= total / 2) heapMiddle = LiveHeap();
                if (heapBase is null && elapsed >= baseAt && elapsed < total - GameClock.Tolerance) heapBase = HeapAt(startScene);
            }
            // Against minute 2 the end is taken in the same place; a run too short to have one takes it where it stands.
            if (_fault is null && _stopped is null && heapBase is not null) heapEnd = HeapAt(startScene);
        }
        finally
        {
            _hands.ReleaseAll();
            settings.Restore(_runtime.Settings);
        }

        heapEnd ??= LiveHeap();
        if (_fault is null && heapBase is { } grownFrom && heapEnd - grownFrom > _options.HeapGrowthLimit)
        {
            _fault = "the live heap grew by " + Mb(heapEnd.Value - grownFrom) + " from minute " +
                _options.HeapBaseMinute.ToString(CultureInfo.InvariantCulture) + " to the end (at most " + Mb(_options.HeapGrowthLimit) + ")";
        }

        return new MonkeyReport
        {
            Seed = _options.Seed,
            Frames = _frames,
            Seconds = clock.UnscaledTimeExact - start,
            Presses = _hands.Presses,
            ButtonPresses = _hands.ButtonPresses,
            Drags = _hands.Drags,
            KeyPresses = _hands.KeyPresses,
            PadPresses = _hands.PadPresses,
            StickMoves = _hands.StickMoves,
            DirectLoads = _tour.DirectLoads,
            Scenes = _tour.Times(),
            HeapStart = heapStart,
            HeapBase = heapBase,
            HeapBaseMinute = _options.HeapBaseMinute,
            HeapMiddle = heapMiddle,
            HeapEnd = heapEnd.Value,
            Fault = _fault,
            StoppedEarly = _stopped,
            SettingsRestored = settings.Matches(_runtime.Settings),
        };
    }

    /// <summary>Runs one frame and looks for a fault after it; false when the run is to stop.</summary>
    private bool Frame()
    {
        var clock = _runtime.Clock;
        double before = clock.UnscaledTimeExact;
        try
        {
            _pump.Frame();
        }
        catch (ScriptError e)
        {
            _stopped = e.Message;
            return false;
        }
        catch (Exception e)
        {
            _fault = "an exception out of frame " + clock.FrameCount + ": " + e.GetType().Name + ": " + e.Message;
            return false;
        }
        _frames++;
        _tour.AfterFrame(clock.UnscaledTimeExact - before);
        // A new scene starts with the hands off the controls, so one that goes on by itself is seen to do so.
        if (_tour.FramesInScene == 1) _hands.ReleaseAll();

        _fault = NewError();
        if (_fault is null && _runtime.QuitRequested)
            _fault = "the game asked to quit in '" + _runtime.Scenes.ActiveName + "', which the monkey never asks for";
        return _fault is null;
    }

    /// <summary>The live heap in the scene the run started in, after a second there with the hands off.</summary>
    private long? HeapAt(int scene)
    {
        _hands.ReleaseAll();
        if (_runtime.Scenes.BuildList.Contains(scene)) _runtime.Scenes.Load(scene);
        double until = _runtime.Clock.UnscaledTimeExact + HeapSettleSeconds - GameClock.Tolerance;
        while (_runtime.Clock.UnscaledTimeExact < until)
            if (!Frame()) return null;
        return LiveHeap();
    }

    /// <summary>The first error line written since the last look, or null when there is none.</summary>
    private string? NewError()
    {
        var logger = _runtime.Logger;
        int count = logger.CountOf(LogLevel.Error);
        int fresh = count - _errorsSeen;
        _errorsSeen = count;
        if (fresh <= 0) return null;
        var lines = logger.Lines;
        for (int i = lines.Count - 1; i >= 0; i--)
            if (lines[i].Level == LogLevel.Error && --fresh == 0) return "error line: " + lines[i].Message;
        return "error line (no longer in memory; the log file has it)";
    }

    /// <summary>The live heap after a full, blocking collection (finalizers run and collected too).</summary>
    private static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
