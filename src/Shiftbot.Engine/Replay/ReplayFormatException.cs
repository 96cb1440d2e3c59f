namespace Shiftbot.Engine.Replay;

/// <summary>A replay file that cannot be played: the line it went wrong on (1-based; 0 for the file as a whole) and why.</summary>
public sealed class ReplayFormatException(int line, string reason) : Exception(line > 0 ? "line " + line + ": " + reason : reason)
{
    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
