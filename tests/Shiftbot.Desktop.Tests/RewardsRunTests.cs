/*
 * Plays the reward scene from a script in separate processes and compares what they print. Two
 * runs with the same seed must print the same lines, and a third process must then read from the
 * first run's data folder the balances that run ended with.
 */
namespace Shiftbot.Desktop.Tests;

/// <summary>The reward scene played by a seeded script: the same turns every run, and a wallet the next run reads back.</summary>
public sealed class RewardsRunTests
{
    [Fact]
    public void Ten_seeded_turns_repeat_exactly_and_a_second_process_reads_the_same_balances()
    {
        using var temp = new TempFolder();
        string script = Script("rewards_ten_turns.txt");
        string first = System.IO.Path.Combine(temp.Path, "first"), second = System.IO.Path.Combine(temp.Path, "second");

        // Each run gets its own new folder, so the second cannot start with the first one's
        // winnings.
        var a = GameProcess.Run("--headless", "--seed", "7", "--data-dir", first, "--script", script);
        var b = GameProcess.Run("--headless", "--seed", "7", "--data-dir", second, "--script", script);
        Assert.True(a.ExitCode == 0, a.Errors);
        Assert.True(b.ExitCode == 0, b.Errors);
        var lines = GameProcess.Lines(a.Output);
        Assert.Equal(lines, GameProcess.Lines(b.Output));
        Assert.Contains("FortuneWheelManager.SpinCount = 10", lines);
        Assert.Equal(10, lines.Count(l => l is "log: You Won Coins" or "log: Better Luck Next Time"));

        var balances = lines.Where(l => l.StartsWith("Coins_manager.", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, balances.Count);
        var read = GameProcess.Run("--headless", "--data-dir", first, "--script", Script("rewards_balances.txt"));
        Assert.True(read.ExitCode == 0, read.Errors);
        // The whole output is compared, so the balances script must print just these three lines,
        // in the same order.
        Assert.Equal(balances, GameProcess.Lines(read.Output));
    }

    /// <summary>
    /// Climbs from the test binaries' folder until the script is found under a parent, and throws
    /// once the root has been passed.
    /// </summary>
    private static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = System.IO.Path.Combine(dir.FullName, "tests", "Shiftbot.Game.Tests", "Scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("the script " + name + " is not in the repository above " + AppContext.BaseDirectory);
    }
}
