namespace Shiftbot.Engine.Diagnostics;

/// <summary>How much a log line matters: debug lines are the game's diagnostics, warnings something the
/// player may want to know (the game plays on as it is), errors something that went wrong.</summary>
public enum LogLevel
{
    Debug,
    Warning,
    Error,

    /// <summary>A line that belongs in the error log on a normal path (a success or a cache hit the ads code reports
    /// there); written to the error stream tagged as such, and no fault: checks for error lines pass it by.</summary>
    Diagnostic,
}

public readonly record struct LogLine(LogLevel Level, string Message)
{
    /// <summary>The line as the console and <c>print log</c> show it: the message, after its level's prefix.</summary>
    public override string ToString() => Prefix(Level) + Message;

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Diagnostic => "diagnostic: ",
        _ => "",
    };
}
