using System.Globalization;

namespace Shiftbot.Bench;

/// <summary>One line of the benchmark's output: what was measured, the game's value, and the bare library's where compared.</summary>
public sealed record BenchResult(string Figure, string Unit, double Value, double? Floor = null, string? Note = null)
{
    public double? Ratio => Floor is { } f && f != 0 ? Value / f : null;

    public string ToLine()
    {
        var inv = CultureInfo.InvariantCulture;
        string line = Figure + ": " + Value.ToString("0.###", inv) + " " + Unit;
        if (Floor is { } floor) line += " (bare " + floor.ToString("0.###", inv) + " " + Unit + ", ratio " + Ratio!.Value.ToString("0.00", inv) + ")";
        if (Note is not null) line += " — " + Note;
        return line;
    }
}
