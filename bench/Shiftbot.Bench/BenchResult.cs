using System.Globalization;

namespace Shiftbot.Bench;

/// <summary>One line of the benchmark's output: what was measured, the game's value, the bare library's where compared,
/// and the goal the value is held to with whether it is met.</summary>
public sealed record BenchResult(string Figure, string Unit, double Value, double? Floor = null, string? Note = null)
{
    public double? Ratio => Floor is { } f && f != 0 ? Value / f : null;

    /// <summary>The goal in words (<c>≤ 16.7 ms</c>); null where the line is a reading with no goal of its own.</summary>
    public string? Goal { get; init; }

    /// <summary>Whether <see cref="Value"/> meets <see cref="Goal"/>.</summary>
    public bool? Met { get; init; }

    /// <summary>This line held to "at most <paramref name="limit"/>".</summary>
    public BenchResult AtMost(double limit) => this with
    {
        Goal = "≤ " + limit.ToString("0.###", CultureInfo.InvariantCulture) + " " + Unit,
        Met = Value <= limit,
    };

    /// <summary>This line held to "under <paramref name="limit"/>".</summary>
    public BenchResult Under(double limit) => this with
    {
        Goal = "< " + limit.ToString("0.###", CultureInfo.InvariantCulture) + " " + Unit,
        Met = Value < limit,
    };

    /// <summary>This line held to "at least <paramref name="limit"/>".</summary>
    public BenchResult AtLeast(double limit) => this with
    {
        Goal = "≥ " + limit.ToString("0.###", CultureInfo.InvariantCulture) + " " + Unit,
        Met = Value >= limit,
    };

    /// <summary>A line with no goal of its own, said so.</summary>
    public BenchResult NoGoal(string why) => this with { Goal = "none (" + why + ")" };

    public string ToLine()
    {
        var inv = CultureInfo.InvariantCulture;
        string line = Figure + ": " + Value.ToString("0.###", inv) + " " + Unit;
        if (Floor is { } floor) line += " (bare " + floor.ToString("0.###", inv) + " " + Unit + ", ratio " + Ratio!.Value.ToString("0.00", inv) + ")";
        if (Goal is not null) line += " [goal " + Goal + (Met is { } met ? met ? ": met" : ": NOT met" : "") + "]";
        if (Note is not null) line += " — " + Note;
        return line;
    }
}
