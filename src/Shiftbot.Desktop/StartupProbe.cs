using System.Diagnostics;
using System.Globalization;
using Shiftbot.Engine.Core;

namespace Shiftbot.Desktop;

/// <summary>
/// <c>--startup-probe</c>: watches for the first frame drawn of the scene a player waits for at start-up — the scene
/// named with <c>--scene</c>, else the main menu, or the first scene loaded when the build list has no main menu yet —
/// prints one line saying so, with the milliseconds since the process started and since the host asked for the first
/// load (the scene's cold load, up to its first frame shown); the host's loop ends there. Added after the renderer, so by its render
/// phase the frame has been drawn and shown. The benchmark times the whole process from outside by this line.
/// </summary>
public sealed class StartupProbe : IFrameSystem
{
    public const string MainMenuName = "Main Menu";

    /// <summary>The line starts with this, then the scene's name in quotes and the milliseconds since the process started,
    /// then <see cref="LoadMarker"/> and the milliseconds since the first load was asked for.</summary>
    public const string Marker = "startup-probe: first frame of ";

    public const string LoadMarker = "; load ";

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly string? _target;
    private long _loadAsked;

    /// <param name="scene">The scene the run starts in by name (<c>--scene</c>), if any: its first frame is the one waited for.</param>
    public StartupProbe(Runtime runtime, TextWriter output, string? scene = null)
    {
        _runtime = runtime;
        _output = output;
        var list = runtime.Scenes.BuildList;
        _target = scene is not null && list.IndexOf(scene) >= 0 ? scene : list.IndexOf(MainMenuName) >= 0 ? MainMenuName : null;
    }

    /// <summary>Called by the host just before it asks for the first scene: the load is timed from here.</summary>
    public void LoadAsked() => _loadAsked = Stopwatch.GetTimestamp();

    /// <summary>True once the line is out: the host ends the run after this frame.</summary>
    public bool Done { get; private set; }

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        if (Done || phase != FramePhase.Render) return;
        string name = _runtime.Scenes.ActiveName;
        // Before the first load the active scene is the unnamed empty one.
        if (name.Length == 0 || (_target is not null && name != _target)) return;
        Done = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        string load = _loadAsked != 0 ? LoadMarker + Stopwatch.GetElapsedTime(_loadAsked).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms" : "";
        _output.WriteLine(Marker + "'" + name + "' after " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms" + load);
        _output.Flush();
    }
}
