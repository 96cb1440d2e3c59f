using Shiftbot.Desktop.Audio;
using Shiftbot.Desktop.Input;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Desktop.Replays;
using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Automation;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Window;

/// <summary>
/// The game in its window: opens it, puts the renderers, the input and the sound device in place, and
/// runs frames until the window is closed, --frames have run or the script ends. Played by hand, each
/// frame is given the time the last one really took; under a script, the fixed 1/fps.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit status when there is no window to play in.</summary>
    public const int ExitNoWindow = 3;

    public static int Run(CommandLine options, string[]? scriptLines, TextWriter output, TextWriter errors, ReplayPlan? plan = null)
    {
        plan ??= ReplayPlan.None;
        // The game (and its log) first, so that what raylib says while the window and the sound
        // device open lands in the log file.
        using var session = GameSession.Create(options, openAudio: OpenAudio, replay: plan.Replay);
        var runtime = session.Runtime;
        using var window = GameWindow.TryOpen(vsync: !options.NoVsync, out var problem);
        if (window is null)
        {
            errors.WriteLine("shiftbot: " + problem);
            return ExitNoWindow;
        }
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer(session.ContentFolder);
        var frame = new WindowFrame(runtime, scene, ui);
        runtime.AddSystem(frame);
        runtime.AddSystem(new ContentWarmUp(runtime));
        var probe = options.StartupProbe ? new StartupProbe(runtime, output, options.LoadProbe, frame, options.ProbeWait) : null;
        if (probe is not null) runtime.AddSystem(probe);
        // A click quicker than one poll of the window is counted from the X server's own button events where there are
        // any; elsewhere the window's own presses and releases stand alone.
        using var rawButtons = X11RawButtons.TryOpen(out var noRawButtons);
        runtime.Logger.Write(Shiftbot.Engine.Diagnostics.LogLevel.Debug, rawButtons is not null
            ? "Mouse buttons: counted from the X server's raw events as well"
            : "Mouse buttons: the window's own state only (" + noRawButtons + ")");
        plan.Attach(session, options, new RaylibInput(rawButtons));
        // The player's window settings, applied now and whenever they change; a script keeps its own frame rate.
        using var display = new DisplaySettings(runtime.Settings, runtime.Input.Screen, vsyncAllowed: !options.NoVsync,
            fixedFps: scriptLines is not null || options.Monkey is not null ? options.Fps : options.FpsGiven ? options.Fps : null);

        if (!session.LoadFirstScene(plan.FirstScene(options), out var loadProblem))
        {
            errors.WriteLine("shiftbot: " + loadProblem);
            return ScriptRunner.ExitLineFailed;
        }

        if (scriptLines is not null)
        {
            var pump = new WindowPump(window, runtime, frame, options.Fps, display);
            pump.Frame();
            var runner = new ScriptRunner(runtime, pump, new ScriptControls(runtime), output);
            return runner.Run(scriptLines, options.Script!, errors);
        }

        if (options.Monkey is { } seed)
        {
            // The monkey's frames are the script's: drawn and shown, on the fixed clock, so its seed replays its run.
            var pump = new WindowPump(window, runtime, frame, options.Fps, display);
            return MonkeyRun.Run(runtime, pump, MonkeyRun.OptionsFor(seed, options.MonkeyMinutes), output);
        }

        // Played by hand: vsync (or the settings' cap) paces the frames unless --fps asks for a rate of its own.
        var times = new HandFrameTimes(runtime, 1f / options.Fps);
        for (int n = 0; options.Frames is not { } limit || n < limit; n++)
        {
            if (window.CloseRequested || runtime.QuitRequested || plan.Done) break;
            if (probe is { Done: true }) break;
            if (GameWindow.FullscreenKeysPressed(runtime.Input)) display.ToggleFullscreen();
            float delta = times.Next();
            // A replay gives each frame the time it took when recorded, however fast this window draws.
            runtime.Step(plan.FrameTime(delta));
        }
        return plan.Finish(session, output, errors);
    }

    private static Shiftbot.Engine.Audio.IAudioBackend? OpenAudio()
    {
        RaylibLog.Install();
        return RaylibAudio.TryOpen();
    }
}
