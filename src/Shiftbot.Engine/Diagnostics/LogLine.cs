namespace Shiftbot.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => Level == LogLevel.Error ? "error: " + Message : Message;
}
