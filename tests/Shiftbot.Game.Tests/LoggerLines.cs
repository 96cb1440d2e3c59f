using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Game.Tests;

/// <summary>The error-log lines a game wrote, which almost every test asks to be none.</summary>
internal static class LoggerLines
{
    public static List<string> ErrorMessages(this Logger logger) =>
        logger.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
}
