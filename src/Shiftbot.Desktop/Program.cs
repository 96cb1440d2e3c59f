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
                scriptLines = File.ReadAllLines(options.Script);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine("shiftbot: the script " + options.Script + " could not be read: " + e.Message);
                return ScriptRunner.ExitLineFailed;
            }
        }

        // Links open in the player's browser only when the game is played by hand; headless and
        // scripted runs write them to the log instead.
        if (!options.Headless && scriptLines is null) PlatformServices.UrlOpener = new SystemBrowser();
        if (!options.Headless) return Window.WindowHost.Run(options, scriptLines, output, errors);

        using var session = GameSession.Create(options);
        var runtime = session.Runtime;
        var driver = new FixedRateDriver(runtime, options.Fps);
        var probe = options.StartupProbe ? new StartupProbe(runtime, output, GameSession.FirstSceneFor(options)) : null;
        if (probe is not null) runtime.AddSystem(probe);
        probe?.LoadAsked();
        if (!session.LoadFirstScene(GameSession.FirstSceneFor(options), out var problem))
        {
            errors.WriteLine("shiftbot: " + problem);
            return ScriptRunner.ExitLineFailed;
        }
        driver.Frame();

        if (scriptLines is not null)
        {
            var runner = new ScriptRunner(runtime, new HeadlessPump(driver), new ScriptControls(runtime), output);
            return runner.Run(scriptLines, options.Script!, errors);
        }

        for (int frame = 1; (options.Frames is not { } limit || frame < limit) && !runtime.QuitRequested; frame++)
        {
            if (probe is { Done: true }) break;
            driver.Frame();
        }
        return 0;
    }
}
