namespace Shiftbot.Engine.Diagnostics;

/// <summary>How much a log line matters: debug lines are the game's diagnostics, warnings something the
/// player may want to know (the game plays on as it is), errors something that went wrong.</summary>
public enum LogLevel
{
    Debug,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Message)
{
    /// <summary>The line as the console and <c>print log</c> show it: the message, after "warning: " or "error: ".</summary>
    public override string ToString() => Level switch
    {
        LogLevel.Error => "error: " + Message,
        LogLevel.Warning => "warning: " + Message,
        _ => Message,
    };
}
