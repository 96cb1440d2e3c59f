/*
 * Checks what a logger writes to its file against what it hands to code that reads its lines back.
 * Each test writes through a logger into a temporary folder and lets the logger be disposed before
 * it reads the file. The file's lines are then compared whole, so stamps, level names and order
 * are checked together.
 */
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Tests.Logging;

public sealed class LoggerTests
{
    [Fact]
    public void The_file_stamps_each_line_with_the_hosts_clock_in_utc_and_its_level_while_readers_get_the_message_alone()
    {
        using var folder = new TempFolder();
        string path = folder.File("shiftbot.log");
        // The clock runs one hour ahead of UTC, so 18:30:28.123 here has to reach the file as
        // 17:30:28.123Z; a stamp that ignored the offset would show 18.
        var now = new DateTimeOffset(2026, 12, 25, 18, 30, 28, 123, TimeSpan.FromHours(1));
        // The lambda captures the variable, not its value, so moving now forward below moves the
        // logger's clock too.
        using (var logger = new Logger { EchoToConsole = false, WallClock = () => now })
        {
            logger.OpenFile(path);
            logger.WriteRunHeader("Shiftbot City 1.0 started with --headless");
            logger.Write(LogLevel.Debug, "misionsucess");
            now = now.AddMilliseconds(1500);
            logger.Write(LogLevel.Warning, "No sound device: the game runs silent");
            logger.Write(LogLevel.Error, "the ads service is down");

            // What print log and the tests read: no time, no header, the message as it was written.
            Assert.Equal(new[] { "misionsucess", "warning: No sound device: the game runs silent", "error: the ads service is down" },
                logger.TakeUnread().Select(l => l.ToString()));
        }

        Assert.Equal(new[]
        {
            "2026-12-25T17:30:28.123Z RUN Shiftbot City 1.0 started with --headless",
            "2026-12-25T17:30:28.123Z DEBUG misionsucess",
            "2026-12-25T17:30:29.623Z WARNING No sound device: the game runs silent",
            "2026-12-25T17:30:29.623Z ERROR the ads service is down",
        }, File.ReadAllLines(path));
    }

    [Fact]
    public void A_logger_no_host_gave_a_clock_stamps_the_epoch_and_a_second_run_appends_its_own_header()
    {
        using var folder = new TempFolder();
        string path = folder.File("shiftbot.log");
        for (int run = 1; run <= 2; run++)
        {
            // Disposed at the end of each pass, so the second run opens a file the first has let
            // go of.
            using var logger = new Logger { EchoToConsole = false };
            logger.OpenFile(path);
            logger.WriteRunHeader("run " + run);
            logger.Write(LogLevel.Debug, "line of run " + run);
        }

        Assert.Equal(new[]
        {
            "1970-01-01T00:00:00.000Z RUN run 1",
            "1970-01-01T00:00:00.000Z DEBUG line of run 1",
            "1970-01-01T00:00:00.000Z RUN run 2",
            "1970-01-01T00:00:00.000Z DEBUG line of run 2",
        }, File.ReadAllLines(path));
    }
}
