using System.Diagnostics;
using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Desktop;

/// <summary>
/// <c>--startup-probe</c>: watches for the first frame drawn of the scene a player waits for at start-up — the main
/// menu, or the first scene loaded when the build list has no main menu yet — prints one line saying so, with the
/// milliseconds since the process started; the host's loop ends there. Added after the renderer, so by its render
/// phase the frame has been drawn and shown. The benchmark times the whole process from outside by this line.
/// Given a scene to load (<c>--load-probe</c>), it then asks for that scene — at once, or once the menu has been up for
/// the wait given (<c>--probe-wait</c>), its frames drawn meanwhile — and prints a second line once the scene's first
/// frame has been drawn, with the milliseconds the load took: the player's first load of a level, in a process that has
/// loaded nothing like it before. Where that time went (the build, the first frame's ticks, its drawing) goes to the
/// log as a debug line.
/// </summary>
public sealed class StartupProbe : IFrameSystem
{
    public const string MainMenuName = "Main Menu";

    /// <summary>The line starts with this, then the scene's name in quotes and the milliseconds since the process started.</summary>
    public const string Marker = "startup-probe: first frame of ";

    /// <summary>The second line starts with this, then the loaded scene's name in quotes and the milliseconds since its load was asked for.</summary>
    public const string LoadMarker = "load-probe: first frame of ";

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly string? _target;
    private readonly string? _load;
    private readonly double _waitMs;
    private readonly Window.WindowFrame? _frame;
    private long _shown = -1;
    private long _loadAsked = -1;
    // Marks of the load's first frame: its start (the build and wake lie before it) and the end of its ticks.
    private long _built, _ticked;

    public StartupProbe(Runtime runtime, TextWriter output, string? load = null, Window.WindowFrame? frame = null, int waitMs = 0)
    {
        _runtime = runtime;
        _output = output;
        _frame = frame;
        _target = runtime.Scenes.BuildList.IndexOf(MainMenuName) >= 0 ? MainMenuName : null;
        _load = load;
        _waitMs = waitMs;
    }

    /// <summary>The timer the wait at the menu is read from (the host's, in timer ticks); tests give their own.</summary>
    internal Func<long> Timer { get; init; } = Stopwatch.GetTimestamp;

    /// <summary>True once the line is out: the host ends the run after this frame.</summary>
    public bool Done { get; private set; }

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        if (Done) return;
        string name = _runtime.Scenes.ActiveName;
        if (_loadAsked >= 0)
        {
            if (name != _load) return;
            if (phase == FramePhase.Input) _built = Stopwatch.GetTimestamp();
            else if (phase == FramePhase.AfterTicks) _ticked = Stopwatch.GetTimestamp();
            else if (phase == FramePhase.Render) LoadShown();
            return;
        }
        if (phase != FramePhase.Render) return;
        if (_shown < 0)
        {
            // Before the first load the active scene is the unnamed empty one.
            if (name.Length == 0 || (_target is not null && name != _target)) return;
            _shown = Timer();
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _output.WriteLine(Marker + "'" + name + "' after " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms");
            _output.Flush();
            if (_load is null)
            {
                Done = true;
                return;
            }
        }
        if (Stopwatch.GetElapsedTime(_shown, Timer()).TotalMilliseconds < _waitMs) return;
        if (!_runtime.Scenes.Load(_load!))
        {
            Done = true;
            return;
        }
        _loadAsked = Stopwatch.GetTimestamp();
    }

    private void LoadShown()
    {
        Done = true;
        long now = Stopwatch.GetTimestamp();
        _output.WriteLine(LoadMarker + "'" + _load + "' after " + Ms(_loadAsked, now, "0") + " ms");
        _output.Flush();
        if (_built == 0 || _ticked == 0) return;
        string text = "load-probe: '" + _load + "' built and woken in " + Ms(_loadAsked, _built) + " ms, its first frame's steps and ticks "
            + Ms(_built, _ticked) + " ms, its late ticks, GUI and drawing " + Ms(_ticked, now) + " ms";
        if (_frame is not null)
            text += " (the 3D scene " + Ms(0, _frame.LastSceneTicks) + " ms, the UI " + Ms(0, _frame.LastUiTicks) + " ms)";
        if (_runtime.GetSystem<ContentWarmUp>() is { } warm)
            text += !double.IsNaN(warm.ReadyWithinMs)
                ? "; the shared content was ready within " + warm.ReadyWithinMs.ToString("0", CultureInfo.InvariantCulture) + " ms of the first frame"
                : "; the shared content was still being made";
        Log.Debug(text);
    }

    private static string Ms(long from, long to, string format = "0.0") =>
        Stopwatch.GetElapsedTime(from, to).TotalMilliseconds.ToString(format, CultureInfo.InvariantCulture);
}
