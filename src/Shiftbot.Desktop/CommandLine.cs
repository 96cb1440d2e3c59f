using System.Globalization;

namespace Shiftbot.Desktop;

/// <summary>
/// The options the game takes:
/// <c>shiftbot [--headless] [--script FILE] [--data-dir DIR] [--content-dir DIR] [--scene NAME|INDEX] [--fps N] [--frames N] [--seed N]
/// [--no-vsync] [--render-check] [--startup-probe] [--load-probe SCENE] [--verbose]</c>.
/// </summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: shiftbot [--headless] [--script FILE] [--data-dir DIR] [--content-dir DIR] [--scene NAME|INDEX] [--fps N] [--frames N]" +
        " [--seed N] [--no-vsync] [--render-check] [--startup-probe] [--load-probe SCENE] [--verbose]";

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

    /// <summary>Stop after this many frames (headless runs and smoke tests); null runs until quit.</summary>
    public int? Frames { get; private set; }

    /// <summary>The console shows the log's debug lines too, not only its warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>The seed of the game's one random source; null draws a fresh one for a game played by hand, and keeps
    /// a script's or a headless run's at 1, so a run does the same thing every time.</summary>
    public int? Seed { get; private set; }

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
                case "--data-dir": o.DataDir = Value(args, ref i, a); break;
                case "--content-dir": o.ContentDir = Value(args, ref i, a); break;
                case "--scene": o.Scene = Value(args, ref i, a); break;
                case "--fps": o.Fps = Positive(Value(args, ref i, a), a); o.FpsGiven = true; break;
                case "--frames": o.Frames = Positive(Value(args, ref i, a), a); break;
                case "--seed": o.Seed = Whole(Value(args, ref i, a), a); break;
                case "--no-vsync": o.NoVsync = true; break;
                case "--render-check": o.RenderCheck = true; break;
                case "--startup-probe": o.StartupProbe = true; break;
                case "--load-probe": o.LoadProbe = Value(args, ref i, a); o.StartupProbe = true; break;
                case "--verbose": o.Verbose = true; break;
                case "-h" or "--help": o.Help = true; break;
                default: throw new ArgumentException("unknown option '" + a + "'");
            }
        }
        return o;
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
        if (NoVsync) words.Add("--no-vsync");
        if (RenderCheck) words.Add("--render-check");
        if (StartupProbe) words.Add("--startup-probe");
        Add(words, "--load-probe", LoadProbe);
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

    private static int Positive(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException(option + " takes a whole number above 0, not '" + text + "'");
        return n;
    }
}
