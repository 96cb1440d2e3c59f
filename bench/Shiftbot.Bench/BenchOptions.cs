using System.Globalization;

namespace Shiftbot.Bench;

/// <summary>The benchmark's command line: <c>[--frames N] [--cars N] [--json] [--only NAME[,NAME…]] [--alloc-types] [--game DIR] [--detail low|high]</c>.</summary>
public sealed class BenchOptions
{
    public int Frames { get; private set; } = 3600;

    /// <summary>Traffic cars in the city; without --cars the city figures run 30, 100 and 300 in turn.</summary>
    public int Cars { get; private set; } = 30;

    public bool CarsGiven { get; private set; }

    /// <summary>The traffic sizes the city figures run, in turn.</summary>
    public int[] CityCarCounts => CarsGiven ? [Cars] : [30, 100, 300];

    public bool Json { get; private set; }

    /// <summary>Sample the types allocated while the figures run, and list them at the end (on the error stream).</summary>
    public bool AllocTypes { get; private set; }

    /// <summary>The renderer's detail for the window figures (the game's default, High, unless --detail low).</summary>
    public Shiftbot.Engine.Preferences.DetailLevel Detail { get; private set; } = Shiftbot.Engine.Preferences.DetailLevel.High;

    public HashSet<string> Only { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The folder of the game the start-up figure launches: the one --game gives, else the play command's published
    /// build once <see cref="PublishedGame"/> has made it; null for the build beside the benchmark.</summary>
    public string? GameFolder { get; private set; }

    /// <summary>Whether --game named the folder.</summary>
    public bool GameGiven { get; private set; }

    /// <summary>Launches the start-up figure's game from <paramref name="folder"/> (the published build) unless --game named one.</summary>
    public void LaunchFrom(string? folder)
    {
        if (!GameGiven) GameFolder = folder;
    }

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": o.Frames = Positive(args, ref i); break;
                case "--cars": o.Cars = Positive(args, ref i); o.CarsGiven = true; break;
                case "--json": o.Json = true; break;
                case "--alloc-types": o.AllocTypes = true; break;
                case "--game": o.GameFolder = Path.GetFullPath(Next(args, ref i)); o.GameGiven = true; break;
                case "--detail":
                    string level = Next(args, ref i);
                    o.Detail = Enum.TryParse<Shiftbot.Engine.Preferences.DetailLevel>(level, ignoreCase: true, out var d) && Enum.IsDefined(d)
                        ? d : throw new ArgumentException("--detail takes low or high");
                    break;
                case "--only":
                    foreach (var name in Next(args, ref i).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) o.Only.Add(name);
                    break;
                default: throw new ArgumentException("unknown option '" + args[i] + "'");
            }
        }
        return o;
    }

    private static string Next(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) throw new ArgumentException(args[i] + " needs a value");
        return args[++i];
    }

    private static int Positive(string[] args, ref int i)
    {
        string option = args[i], text = Next(args, ref i);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException(option + " takes a whole number above 0");
        return n;
    }
}
