namespace Shiftbot.Bench;

/// <summary>One measured figure of the benchmark: the game's number beside the bare library's floor where there is one.</summary>
public interface IBenchFigure
{
    /// <summary>A short name, used to pick figures on the command line (<c>--only NAME</c>).</summary>
    string Name { get; }

    /// <summary>Measures and returns the results; a figure that cannot run here (no display) says why and returns none.</summary>
    IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log);
}
