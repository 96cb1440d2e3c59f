using System.Globalization;

namespace Shiftbot.Desktop;

/// <summary>
/// The options the game takes:
/// <c>shiftbot [--headless] [--script FILE] [--data-dir DIR] [--content-dir DIR] [--scene NAME|INDEX] [--fps N] [--frames N] [--seed N]
/// [--record FILE | --replay FILE] [--no-vsync] [--render-check] [--startup-probe] [--load-probe SCENE [--probe-wait MS]] [--monkey SEED [--minutes N]] [--verbose]</c>.
/// </summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: shiftbot [--headless] [--script FILE] [--data-dir DIR] [--content-dir DIR] [--scene NAME|INDEX] [--fps N] [--frames N]" +
        " [--seed N] [--record FILE | --replay FILE] [--no-vsync] [--render-check] [--startup-probe] [--load-probe SCENE [--probe-wait MS]] [--monkey SEED [--minutes N]] [--verbose]";

    /// <summary>How long a monkey plays when --minutes is not given.</summary>
    public const double DefaultMonkeyMinutes = 8;

    public bool Headless { get; private set; }
    public string? Script { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public string? Scene { get; private set; }
    public int Fps { get; private set; } = 60;

    /// <summary>Whether --fps was given: a window played by hand then keeps to that rate; otherwise vsync sets it.</summary>
    public bool FpsGiven { get; private set; }

    /// <summary>The window draws as fast as it can instead of waiting for the screen's refresh.</summary>
    public bool NoVsync { get; private set; }

    /// <summary>Start in the renderer's check scene (shapes, sun, fog, a label and a button) instead of the game's first scene.</summary>
    public bool RenderCheck { get; private set; }

    /// <summary>Print one line when the first frame of the main menu has been drawn, then stop (the benchmark's start-up figure).</summary>
    public bool StartupProbe { get; private set; }

    /// <summary>With the start-up probe: once the main menu is drawn, load this scene and print a second line when its
    /// first frame has been drawn, with the milliseconds since the load was asked for (a player's first, cold load).</summary>
    public string? LoadProbe { get; private set; }

    /// <summary>With the load probe: the milliseconds the main menu stays up, drawing its frames, before the load is
    /// asked for (a player takes at least that long to pick a mode and a level); 0 asks at the menu's first frame.</summary>
    public int ProbeWait { get; private set; }

    /// <summary>Stop after this many frames (headless runs and smoke tests); null runs until quit.</summary>
    public int? Frames { get; private set; }

    /// <summary>The console shows the log's debug lines too, not only its warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The seed of the game's one random source; null draws a fresh one for a game played by hand, and keeps
    /// a script's or a headless run's at 1, so a run does the same thing every time.</summary>
    public int? Seed { get; private set; }

    /// <summary>Write the run's start, every frame's time and input, and its end to this replay file.</summary>
    public string? Record { get; private set; }

    /// <summary>Play this replay file back: its seed, store, scene, frame times and input in place of the player's.</summary>
    public string? Replay { get; private set; }

    /// <summary>Play at random from this seed, looking for faults (see <c>Shiftbot.Engine.Automation.Monkey</c>); null plays normally.</summary>
    public int? Monkey { get; private set; }

    /// <summary>Minutes of the game's clock the monkey plays; null for <see cref="DefaultMonkeyMinutes"/>.</summary>
    public double? Minutes { get; private set; }

    public double MonkeyMinutes => Minutes ?? DefaultMonkeyMinutes;

    public bool Help { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the player on a bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--script": o.Script = Value(args, ref i, a); break;
                case "--data-dir": o.DataDir = Folder(Value(args, ref i, a), a); break;
                case "--content-dir": o.ContentDir = Folder(Value(args, ref i, a), a); break;
                case "--scene": o.Scene = Value(args, ref i, a); break;
                case "--fps": o.Fps = Positive(Value(args, ref i, a), a); o.FpsGiven = true; break;
                case "--frames": o.Frames = Positive(Value(args, ref i, a), a); break;
                case "--seed": o.Seed = Whole(Value(args, ref i, a), a); break;
                case "--record": o.Record = Value(args, ref i, a); break;
                case "--replay": o.Replay = Value(args, ref i, a); break;
                case "--no-vsync": o.NoVsync = true; break;
                case "--render-check": o.RenderCheck = true; break;
                case "--startup-probe": o.StartupProbe = true; break;
                case "--monkey": o.Monkey = Whole(Value(args, ref i, a), a); break;
                case "--minutes": o.Minutes = PositiveNumber(Value(args, ref i, a), a); break;
                case "--load-probe": o.LoadProbe = Value(args, ref i, a); o.StartupProbe = true; break;
                case "--probe-wait": o.ProbeWait = Whole(Value(args, ref i, a), a); break;
                case "--verbose": o.Verbose = true; break;
                case "-h" or "--help": o.Help = true; break;
                default: throw new ArgumentException("unknown option '" + a + "'");
            }
        }
        o.CheckReplayOptions();
        if (o.ProbeWait < 0) throw new ArgumentException("--probe-wait is milliseconds, 0 or more");
        if (o.ProbeWait > 0 && o.LoadProbe is null) throw new ArgumentException("--probe-wait is how long the load probe waits at the menu; give --load-probe SCENE too");
        if (o.Minutes is not null && o.Monkey is null) throw new ArgumentException("--minutes is how long --monkey plays; give --monkey SEED too");
        if (o.Monkey is not null && (o.Script is not null || o.Frames is not null || o.StartupProbe))
            throw new ArgumentException("--monkey plays by itself: leave out --script, --frames and --startup-probe");
        if (o.Monkey is not null && (o.Record is not null || o.Replay is not null))
            throw new ArgumentException("--monkey replays from its seed alone: leave out --record and --replay");
        return o;
    }

    /// <summary>A replay brings its own start, and a recording holds the player's input only: the options that would
    /// make either untrue are refused rather than quietly ignored.</summary>
    private void CheckReplayOptions()
    {
        if (Record is not null && Replay is not null) throw new ArgumentException("--record and --replay cannot go together");
        if (Script is not null && (Record ?? Replay) is not null)
            throw new ArgumentException((Record is not null ? "--record" : "--replay") + " cannot go with --script: a script's own lines are its replay");
        if (StartupProbe && (Record ?? Replay) is not null)
            throw new ArgumentException((Record is not null ? "--record" : "--replay") + " cannot go with --startup-probe");
        if (Replay is null) return;
        if (Seed is not null) throw new ArgumentException("--seed cannot go with --replay: the replay brings its seed");
        if (Scene is not null) throw new ArgumentException("--scene cannot go with --replay: the replay brings its first scene");
        if (RenderCheck) throw new ArgumentException("--render-check cannot go with --replay: the replay says whether its check scene was there");
    }

    /// <summary>The options as read, written back the way they are typed (for the log's header line). It
    /// is built from what was understood, never from the raw arguments, so nothing the game does not take
    /// ends up in the log; no option carries a secret (the content cipher's pass phrase is a build setting).</summary>
    public string Describe()
    {
        var words = new List<string>();
        if (Headless) words.Add("--headless");
        Add(words, "--script", Script);
        Add(words, "--data-dir", DataDir);
        Add(words, "--content-dir", ContentDir);
        Add(words, "--scene", Scene);
        if (FpsGiven) Add(words, "--fps", Fps.ToString(CultureInfo.InvariantCulture));
        if (Frames is { } frames) Add(words, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        if (Seed is { } seed) Add(words, "--seed", seed.ToString(CultureInfo.InvariantCulture));
        Add(words, "--record", Record);
        Add(words, "--replay", Replay);
        if (NoVsync) words.Add("--no-vsync");
        if (RenderCheck) words.Add("--render-check");
        if (StartupProbe) words.Add("--startup-probe");
        if (Monkey is { } monkey) Add(words, "--monkey", monkey.ToString(CultureInfo.InvariantCulture));
        if (Minutes is { } minutes) Add(words, "--minutes", minutes.ToString(CultureInfo.InvariantCulture));
        Add(words, "--load-probe", LoadProbe);
        if (ProbeWait > 0) Add(words, "--probe-wait", ProbeWait.ToString(CultureInfo.InvariantCulture));
        if (Verbose) words.Add("--verbose");
        return words.Count == 0 ? "(no options)" : string.Join(' ', words);
    }

    private static void Add(List<string> words, string option, string? value)
    {
        if (value is null) return;
        words.Add(option);
        words.Add(value.Length == 0 || value.Any(c => char.IsWhiteSpace(c) || c == '"') ? "\"" + value.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"" : value);
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException(option + " needs a value");
        return args[++i];
    }

    private static int Whole(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            throw new ArgumentException(option + " takes a whole number, not '" + text + "'");
        return n;
    }

    /// <summary>A folder as typed, refused here when no full path can be made of it (an empty word, a stray
    /// control character) rather than later, when the game is halfway up.</summary>
    private static string Folder(string text, string option)
    {
        if (text.Length == 0)
            throw new ArgumentException(option + " needs a folder, not an empty value");
        try
        {
            Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException(option + " takes a folder, not '" + text + "': " + e.Message, e);
        }
        return text;
    }

    private static double PositiveNumber(string text, string option)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) || !(n > 0) || !double.IsFinite(n))
            throw new ArgumentException(option + " takes a number above 0, not '" + text + "'");
        return n;
    }

    private static int Positive(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException(option + " takes a whole number above 0, not '" + text + "'");
        return n;
    }
}
