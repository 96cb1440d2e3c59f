/*
 * Turns the command line into one run of the game and an exit status. Main parses the arguments
 * and hands them to Run, which reads the script and prepares the replay plan before any window or
 * session exists. A run with a window then goes wholly to WindowHost; a headless one builds a
 * session, adds its systems, asks for the first scene and is driven by one of four loops: replay,
 * script, monkey or plain frames. Problems go to the error writer and come back as a status.
 */
using Shiftbot.Desktop.Replays;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Timing;
using Shiftbot.Kits.Device;

namespace Shiftbot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("shiftbot: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return ScriptRunner.ExitLineFailed;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return Run(options, Console.Out, Console.Error);
    }

    /// <summary>Runs the game as the options say; returns the process exit status.</summary>
    public static int Run(CommandLine options, TextWriter output, TextWriter errors)
    {
        string[]? scriptLines = null;
        if (options.Script is not null)
        {
            try
            {
                // Read whole before the session is made, so an unreadable script ends the run with
                // no log or store opened.
                scriptLines = File.ReadAllLines(options.Script);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine("shiftbot: the script " + options.Script + " could not be read: " + e.Message);
                return ScriptRunner.ExitLineFailed;
            }
        }

        // A non-null result is an exit status and ends the run here, even if it is 0; null means
        // the plan is ready.
        if (ReplayPlan.Prepare(options, errors, out var plan) is { } failed) return failed;
        using var replays = plan;

        // Links open in the player's browser only when the game is played by hand; headless, scripted and replayed
        // runs write them to the log instead.
        if (!options.Headless && scriptLines is null && options.Replay is null && options.Monkey is null) PlatformServices.UrlOpener = new SystemBrowser();
        if (!options.Headless) return Window.WindowHost.Run(options, scriptLines, output, errors, plan);

        // Declared after the plan, so it is disposed first and the plan outlives the session on
        // every return below.
        using var session = GameSession.Create(options, replay: plan.Replay);
        var runtime = session.Runtime;
        var driver = new FixedRateDriver(runtime, options.Fps);
        runtime.AddSystem(new ContentWarmUp(runtime));
        var probe = options.StartupProbe ? new StartupProbe(runtime, output, options.LoadProbe, waitMs: options.ProbeWait) : null;
        if (probe is not null) runtime.AddSystem(probe);
        plan.Attach(session, options, device: null);
        if (!session.LoadFirstScene(plan.FirstScene(options), out var problem))
        {
            errors.WriteLine("shiftbot: " + problem);
            return ScriptRunner.ExitLineFailed;
        }
        // Branches off before the first fixed-rate frame, which would otherwise run ahead of the
        // recorded ones.
        if (plan.Replay is not null) return Replay(session, plan, options, output, errors);
        driver.Frame();

        if (scriptLines is not null)
        {
            var runner = new ScriptRunner(runtime, new HeadlessPump(driver), new ScriptControls(runtime), output);
            return runner.Run(scriptLines, options.Script!, errors);
        }
        if (options.Monkey is { } seed)
            return MonkeyRun.Run(runtime, new HeadlessPump(driver), MonkeyRun.OptionsFor(seed, options.MonkeyMinutes), output);

        // Counts from 1 because one frame has already run above: a limit of 3 gives two more here,
        // and a limit of 0 or 1 still gives one in all. With no limit, only a quit request or a
        // finished probe ends the loop.
        for (int frame = 1; (options.Frames is not { } limit || frame < limit) && !runtime.QuitRequested; frame++)
        {
            if (probe is { Done: true }) break;
            driver.Frame();
        }
        return plan.Finish(session, output, errors);
    }

    /// <summary>Plays a replay headless: each frame takes the time it took when recorded, and the display switch the
    /// window made on F11 or Alt+Enter is made to the settings here too, so that the run ends as it did.</summary>
    private static int Replay(GameSession session, ReplayPlan plan, CommandLine options, TextWriter output, TextWriter errors)
    {
        var runtime = session.Runtime;
        // Counts from 0, as no frame has run yet: a limit of 3 gives at most three steps, fewer if
        // the plan is done or the game quits first.
        for (int n = 0; !plan.Done && (options.Frames is not { } limit || n < limit) && !runtime.QuitRequested; n++)
        {
            if (Window.GameWindow.FullscreenKeysPressed(runtime.Input)) Window.DisplaySettings.ToggleFullscreen(runtime.Settings);
            runtime.Step(plan.FrameTime(0f));
        }
        return plan.Finish(session, output, errors);
    }
}
