using System.Diagnostics;
using System.Globalization;
using Shiftbot.Desktop;

namespace Shiftbot.Bench;

/// <summary>
/// Loading and starting: the warm load of "The City 1" (a reload asked for, timed over the frame that carries it out,
/// median of 10, headless); the real executable started as a player starts it and timed from the moment it is launched
/// to the line its <c>--startup-probe</c> prints once the main menu's first frame is drawn (started at the main menu,
/// past the splash's fixed wait); the cold load, the executable started at the main menu, which asks for "The City 1" at
/// its first frame and again (in other processes) once it has been up a second, timed by the probe from the load asked
/// for to its first frame shown; each median of 5 fresh processes, in the window when there is a display and headless;
/// and the peak working set of the game playing "The City 1". The executable is the play command's published build
/// (<see cref="PublishedGame"/>) unless --game names another.
/// </summary>
public sealed class StartupFigure : IBenchFigure
{
    private const int Reloads = 10;
    private const int Starts = 5;
    private const int MemoryFrames = 1800;

    /// <summary>How long the menu is up before the second cold load is asked for: a player needs longer than this to reach
    /// a level (Play, a mode, a level: three screens; mode one then shows its loading bar for 10 s).</summary>
    private const int MenuWait = 1000;

    public string Name => "startup";

    public const double LoadGoal = 300, StartGoal = 1000;

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        yield return SceneLoad(options.Cars);

        string? game = GameCommand(options.GameFolder ?? AppContext.BaseDirectory);
        if (game is null)
        {
            log.WriteLine("startup: the game's executable is not beside the bench, so no start-up figure");
            yield break;
        }
        bool display = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string data = Path.Combine(Path.GetTempPath(), "shiftbot-bench-" + Environment.ProcessId);
        try
        {
            // In the window when there is a display (where the goals are held), and headless.
            foreach (bool window in display ? new[] { true, false } : new[] { false })
            {
                string where = window ? "in the window" : "headless";
                // Straight into the main menu: the consent splash before it holds for a fixed time by design, which says
                // nothing of how quickly the game starts.
                var starts = Probe(game, data, StartupProbe.MainMenuName, window, log, out _, out bool seen);
                var start = new BenchResult("start-up to the first menu frame, " + where + ", median of " + Starts + " fresh processes", "ms",
                    Stats.Median(starts), null, seen ? "from the launch to the probe's line" : "the probe line never came");
                yield return window ? start.Under(StartGoal) : start.NoGoal("held in the window");

                // A player's first load of the city, cold: a fresh process at the main menu asks for it, at the menu's first
                // frame (nothing made ahead has had time to be made), and once the menu has been up for as long as a
                // player takes at the quickest to pick a mode and a level (what is made ahead meanwhile is ready).
                foreach (int wait in new[] { 0, MenuWait })
                {
                    var loads = new double[Starts];
                    for (int i = 0; i < Starts; i++)
                    {
                        var args = new List<string> { "--load-probe", "The City 1", "--data-dir", data, "--scene", StartupProbe.MainMenuName };
                        if (wait > 0) args.AddRange(["--probe-wait", wait.ToString(CultureInfo.InvariantCulture)]);
                        args.Add(window ? "--no-vsync" : "--headless");
                        loads[i] = LoadTime(game, args, log);
                    }
                    string asked = wait == 0 ? "asked for at the main menu's first frame" : "asked for once the main menu has been up " + wait + " ms";
                    var load = new BenchResult("cold load of \"The City 1\", " + where + ", a player's first load in a fresh process (" + asked + "), median of " + Starts, "ms",
                        Stats.Median(loads), null, "from the load asked for to its first frame shown: the menu's last frame, the build and the city's first frame");
                    yield return window ? load.Under(LoadGoal) : load.NoGoal("held in the window");
                }
            }

            string mem = display ? "in the window" : "headless";
            var memArgs = new List<string> { "--data-dir", data, "--scene", "The City 1", "--frames", MemoryFrames.ToString(CultureInfo.InvariantCulture) };
            memArgs.Add(display ? "--no-vsync" : "--headless");
            long peak = PeakWorkingSet(game, memArgs);
            yield return new BenchResult("peak working set, the game playing \"The City 1\" for " + MemoryFrames + " frames", "MiB",
                peak / (1024.0 * 1024.0), null, mem + ", the game's default traffic").NoGoal("a reading");
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Starts the game <see cref="Starts"/> times in <paramref name="scene"/> with its probe; returns the
    /// milliseconds from each launch to the probe's line, and the load times the line gave.</summary>
    private static double[] Probe(string game, string data, string scene, bool window, TextWriter log, out double[] loads, out bool seen)
    {
        var starts = new double[Starts];
        loads = new double[Starts];
        seen = true;
        for (int i = 0; i < Starts; i++)
        {
            var args = new List<string> { "--startup-probe", "--data-dir", data, "--scene", scene, window ? "--no-vsync" : "--headless" };
            starts[i] = TimeToProbe(game, args, log, out string named, out loads[i]);
            seen &= named == scene;
        }
        return starts;
    }

    private static BenchResult SceneLoad(int cars)
    {
        using var city = CityScenario.Start(cars);
        for (int i = 0; i < 60; i++) city.Frame();
        var times = new double[Reloads];
        for (int i = 0; i < Reloads; i++)
        {
            times[i] = city.Reload(steps: 1);
            for (int f = 0; f < 30; f++) city.Frame();
        }
        return new BenchResult("warm load of \"The City 1\", headless, " + cars + " cars, median of " + Reloads + " reloads", "ms",
            Stats.Median(times), null, "the frame that unloads the old scene, builds the new one and runs its creation and start hooks (in the window: the city-window figure's reload)")
            .Under(LoadGoal);
    }

    /// <summary>The game's own launcher in <paramref name="folder"/> (or its dll through dotnet).</summary>
    private static string? GameCommand(string folder)
    {
        string host = Path.Combine(folder, OperatingSystem.IsWindows() ? "shiftbot.exe" : "shiftbot");
        if (File.Exists(host)) return host;
        string dll = Path.Combine(folder, "shiftbot.dll");
        return File.Exists(dll) ? dll : null;
    }

    private static ProcessStartInfo StartInfo(string game, List<string> args)
    {
        var info = game.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(game);
        if (game.EndsWith(".dll", StringComparison.Ordinal)) info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.WorkingDirectory = Path.GetDirectoryName(game)!;
        return info;
    }

    /// <summary>Milliseconds from launching the game to its probe line; the scene it named comes out.</summary>
    private static double TimeToProbe(string game, List<string> args, TextWriter log, out string scene, out double load)
    {
        scene = "";
        load = double.NaN;
        var (line, ms) = FirstLineWith(game, args, StartupProbe.Marker, "probe line", log);
        if (line is null) return double.NaN;
        int open = line.IndexOf('\'', StringComparison.Ordinal), close = line.LastIndexOf('\'');
        if (open >= 0 && close > open) scene = line[(open + 1)..close];
        int at = line.IndexOf(StartupProbe.LoadMarker, StringComparison.Ordinal);
        if (at >= 0 && double.TryParse(line.AsSpan(at + StartupProbe.LoadMarker.Length).TrimEnd(" ms"), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms2))
            load = ms2;
        return ms;
    }

    /// <summary>The milliseconds the game's load probe line gives for its load, or NaN when it never came.</summary>
    private static double LoadTime(string game, List<string> args, TextWriter log)
    {
        var (line, _) = FirstLineWith(game, args, StartupProbe.LoadMarker, "load probe line", log);
        if (line is null) return double.NaN;
        int after = line.LastIndexOf(" after ", StringComparison.Ordinal);
        return after >= 0 && double.TryParse(line[(after + 7)..].Replace(" ms", "", StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value : double.NaN;
    }

    /// <summary>Launches the game and reads its output up to the first line starting with <paramref name="marker"/>: that
    /// line (null if it never came) and the milliseconds from the launch to it; then lets the game end.</summary>
    private static (string? Line, double Ms) FirstLineWith(string game, List<string> args, string marker, string what, TextWriter log)
    {
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(StartInfo(game, args))!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line, found = null;
        double ms = double.NaN;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith(marker, StringComparison.Ordinal)) continue;
            ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            found = line;
            break;
        }
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            log.WriteLine("startup: the game did not end after its " + what);
        }
        return (found, ms);
    }

    /// <summary>The most memory the game's process held, read from the kernel while it runs (its high-water mark).</summary>
    private static long PeakWorkingSet(string game, List<string> args)
    {
        using var process = Process.Start(StartInfo(game, args))!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peak = 0;
        string status = "/proc/" + process.Id + "/status";
        while (!process.WaitForExit(50))
        {
            if (OperatingSystem.IsLinux()) peak = Math.Max(peak, HighWaterMark(status));
            else
            {
                process.Refresh();
                peak = Math.Max(peak, process.PeakWorkingSet64);
            }
        }
        return peak;
    }

    private static long HighWaterMark(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[1], CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
            // The game ended between two readings.
        }
        return 0;
    }
}
