using System.Globalization;
using System.Text;

namespace Shiftbot.Engine.Automation;

/// <summary>What a monkey run did and found: the figures it prints, and its first fault if it had one.</summary>
public sealed record MonkeyReport
{
    /// <summary>The exit status of a run that found a fault.</summary>
    public const int ExitFault = 1;

    public int Seed { get; init; }
    public int Frames { get; init; }
    public double Seconds { get; init; }
    public int Presses { get; init; }
    public int ButtonPresses { get; init; }
    public int Drags { get; init; }
    public int KeyPresses { get; init; }
    public int PadPresses { get; init; }
    public int StickMoves { get; init; }
    public int DirectLoads { get; init; }
    public IReadOnlyList<SceneTime> Scenes { get; init; } = [];
    public long HeapStart { get; init; }
    public long? HeapBase { get; init; }
    public double HeapBaseMinute { get; init; }
    public long? HeapMiddle { get; init; }
    public long HeapEnd { get; init; }

    /// <summary>The first fault, in one line (a hook's or a system's error line, an exception, a quit, the heap's growth); null for none.</summary>
    public string? Fault { get; init; }

    /// <summary>Why the run ended before its minutes without a fault (the window was closed), or null.</summary>
    public string? StoppedEarly { get; init; }

    /// <summary>Whether the player's settings stand as they did before the run.</summary>
    public bool SettingsRestored { get; init; }

    public int ExitCode => Fault is null ? 0 : ExitFault;

    public int VisitedCount => Scenes.Count(s => s.Visited);

    /// <summary>The scenes reached, in build-list order, each with its seconds.</summary>
    public string ScenesLine()
    {
        var text = new StringBuilder();
        foreach (var s in Scenes)
        {
            if (!s.Visited) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(s.Name).Append(' ').Append(s.Forwards ? "(forwards)" : Number(s.Seconds, "0.0") + " s");
        }
        return text.Length == 0 ? "none" : text.ToString();
    }

    /// <summary>The figures, a few lines each starting "monkey:".</summary>
    public void WriteTo(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("monkey: seed " + Seed + ", " + Frames + " frames (" + Number(Seconds / 60, "0.##") + " min), " + Presses +
            " presses (buttons " + ButtonPresses + ", drags " + Drags + ", keys " + KeyPresses + ", pad " + PadPresses + "), " +
            StickMoves + " stick moves, " + DirectLoads + " direct scene loads");
        int done = Scenes.Count(s => s.Done);
        output.WriteLine("monkey: scenes visited " + VisitedCount + " of " + Scenes.Count + ", " + done + " had their time: " + ScenesLine());
        var owed = Scenes.Where(s => !s.Done).Select(s => s.Name).ToList();
        if (owed.Count > 0) output.WriteLine("monkey: not long enough for: " + string.Join(", ", owed));
        output.WriteLine("monkey: heap start " + Mb(HeapStart) + ", minute " + Number(HeapBaseMinute, "0.##") + " " + Mb(HeapBase) +
            ", middle " + Mb(HeapMiddle) + ", end " + Mb(HeapEnd));
        if (StoppedEarly is not null) output.WriteLine("monkey: stopped early: " + StoppedEarly);
        output.WriteLine("monkey: settings " + (SettingsRestored ? "restored" : "NOT restored"));
        output.WriteLine(Fault is null ? "monkey: no fault" : "monkey: FAULT: " + Fault);
    }

    private static string Mb(long? bytes) => bytes is { } b ? Number(b / (1024.0 * 1024.0), "0.0") + " MB" : "-";

    private static string Number(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
