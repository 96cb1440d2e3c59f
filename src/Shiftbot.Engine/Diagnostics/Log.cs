namespace Shiftbot.Engine.Diagnostics;

/// <summary>
/// The debug log the game writes to. Lines go to the logger of the game running on this thread, so
/// that several games in one test process keep their lines apart; outside a running game they go to
/// <see cref="Fallback"/>.
/// </summary>
public static class Log
{
    [ThreadStatic] private static Logger? _current;

    /// <summary>The logger used when no game is running on this thread.</summary>
    public static Logger Fallback { get; } = new();

    /// <summary>The logger of this thread's game; a host sets it early so lines written before the game exists land in its file.</summary>
    public static Logger Current
    {
        get => _current ?? Fallback;
        set => _current = value;
    }

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    /// <summary>An error-log line of a normal path, told apart from faults (see <see cref="LogLevel.Diagnostic"/>).</summary>
    public static void Diagnostic(string message) => Current.Write(LogLevel.Diagnostic, message);

    public static void Exception(string where, Exception e) =>
        Current.WriteWithTrace(LogLevel.Error, where + ": " + e.GetType().Name + ": " + e.Message, e.StackTrace);
}
