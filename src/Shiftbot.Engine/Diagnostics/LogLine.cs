namespace Shiftbot.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Error,

    /// <summary>A line that belongs in the error log on a normal path (a success or a cache hit the ads code reports
    /// there); written to the error stream tagged as such, and no fault: checks for error lines pass it by.</summary>
    Diagnostic,
}

public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => Prefix(Level) + Message;

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error: ",
        LogLevel.Diagnostic => "diagnostic: ",
        _ => "",
    };
}
