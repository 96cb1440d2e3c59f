using System.Diagnostics;
using System.Globalization;
using Shiftbot.Engine.Core;

namespace Shiftbot.Desktop;

/// <summary>
/// <c>--startup-probe</c>: watches for the first frame drawn of the scene a player waits for at start-up — the main
/// menu, or the first scene loaded when the build list has no main menu yet — prints one line saying so, with the
/// milliseconds since the process started; the host's loop ends there. Added after the renderer, so by its render
/// phase the frame has been drawn and shown. The benchmark times the whole process from outside by this line.
/// Given a scene to load (<c>--load-probe</c>), it then asks for that scene and prints a second line once the scene's
/// first frame has been drawn, with the milliseconds the load took: the player's first load of a level, in a process
/// that has loaded nothing like it before.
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
    private long _loadAsked = -1;

    public StartupProbe(Runtime runtime, TextWriter output, string? load = null)
    {
        _runtime = runtime;
        _output = output;
        _target = runtime.Scenes.BuildList.IndexOf(MainMenuName) >= 0 ? MainMenuName : null;
        _load = load;
    }

    /// <summary>True once the line is out: the host ends the run after this frame.</summary>
    public bool Done { get; private set; }

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        if (Done || phase != FramePhase.Render) return;
        string name = _runtime.Scenes.ActiveName;
        if (_loadAsked >= 0)
        {
            if (name != _load) return;
            Done = true;
            double took = Stopwatch.GetElapsedTime(_loadAsked).TotalMilliseconds;
            _output.WriteLine(LoadMarker + "'" + name + "' after " + took.ToString("0", CultureInfo.InvariantCulture) + " ms");
            _output.Flush();
            return;
        }
        // Before the first load the active scene is the unnamed empty one.
        if (name.Length == 0 || (_target is not null && name != _target)) return;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _output.WriteLine(Marker + "'" + name + "' after " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms");
        _output.Flush();
        if (_load is null || !_runtime.Scenes.Load(_load))
        {
            Done = true;
            return;
        }
        _loadAsked = Stopwatch.GetTimestamp();
    }
}
