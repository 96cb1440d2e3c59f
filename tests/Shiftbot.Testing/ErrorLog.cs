using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Testing;

/// <summary>The error-log lines a game wrote: almost every test asks for none, a few for exactly the ones it provoked.</summary>
public static class ErrorLog
{
    public static List<string> ErrorMessages(this Logger logger) => Messages(logger, LogLevel.Error);

    public static List<string> DebugMessages(this Logger logger) => Messages(logger, LogLevel.Debug);

    public static List<string> Messages(Logger logger, LogLevel level)
    {
        ArgumentNullException.ThrowIfNull(logger);
        var messages = new List<string>();
        foreach (var line in logger.Lines)
            if (line.Level == level) messages.Add(line.Message);
        return messages;
    }

    /// <summary>Fails, listing them, if the game wrote any error line.</summary>
    public static void AssertNone(Runtime runtime) => AssertExactly(runtime);

    /// <summary>Fails unless the game's error lines are exactly <paramref name="expected"/>, in that order.</summary>
    public static void AssertExactly(Runtime runtime, params string[] expected)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var actual = runtime.Logger.ErrorMessages();
        if (actual.SequenceEqual(expected)) return;
        throw new Xunit.Sdk.XunitException(
            "expected " + Listed(expected) + " in the error log, it held " + Listed(actual));
    }

    private static string Listed(IReadOnlyCollection<string> lines) =>
        lines.Count == 0 ? "no error line" : lines.Count + " error line(s):\n  " + string.Join("\n  ", lines) + "\n";
}
