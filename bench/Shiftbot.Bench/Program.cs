using System.Text.Json;

namespace Shiftbot.Bench;

/// <summary>
/// Measures the game against the libraries' own floor and prints one line per figure (or JSON with
/// <c>--json</c>). Figures are the classes of this assembly that implement <see cref="IBenchFigure"/>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("bench: " + e.Message);
            Console.Error.WriteLine("usage: Shiftbot.Bench [--frames N] [--cars N] [--json] [--only NAME[,NAME…]] [--alloc-types] [--game DIR] [--detail low|high]");
            return 2;
        }

        var figures = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchFigure).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
            .Select(t => (IBenchFigure)Activator.CreateInstance(t)!)
            .Where(f => options.Only.Count == 0 || options.Only.Contains(f.Name))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();

        using var sampler = options.AllocTypes ? new AllocationSampler() : null;
        var results = new List<BenchResult>();
        var log = options.Json ? Console.Error : Console.Out;
        // The start-up figure times the game as the play command runs it: published, unless --game names a copy.
        if (!options.GameGiven && figures.Any(f => f is StartupFigure)) options.LaunchFrom(PublishedGame.Publish(Console.Error));
        var run = RunInfo.Lines(figures.Any(f => f is StartupFigure) ? options : null).ToList();
        foreach (var line in run) log.WriteLine(line);
        foreach (var figure in figures)
        {
            foreach (var result in figure.Run(options, Console.Error))
            {
                results.Add(result);
                if (!options.Json) Console.WriteLine(result.ToLine());
            }
        }
        sampler?.Report(Console.Error);
        if (options.Json)
            Console.WriteLine(JsonSerializer.Serialize(new { run, results }, new JsonSerializerOptions { WriteIndented = true }));
        log.Flush();
        return 0;
    }
}
