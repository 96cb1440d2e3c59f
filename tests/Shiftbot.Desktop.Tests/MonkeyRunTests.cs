namespace Shiftbot.Desktop.Tests;

/// <summary>The game's monkey from the command line, as CI runs it.</summary>
public sealed class MonkeyRunTests
{
    [Fact]
    public void A_short_seeded_monkey_exits_0_prints_its_figures_and_the_same_seed_prints_them_again()
    {
        using var temp = new TempFolder();
        var first = GameProcess.Run("--headless", "--data-dir", Path.Combine(temp.Path, "a"), "--monkey", "7", "--minutes", "1.5");
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        var lines = GameProcess.Lines(first.Output);
        Assert.Contains(lines, l => l.StartsWith("monkey: seed 7, 5400 frames (1.5 min), ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("monkey: scenes visited ", StringComparison.Ordinal) && l.Contains("Main Menu", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("monkey: heap start ", StringComparison.Ordinal));
        Assert.Contains("monkey: settings restored", lines);
        Assert.Contains("monkey: no fault", lines);

        // On a store as fresh as the first one's, the same seed plays the same run: frames, presses and scenes alike.
        var again = GameProcess.Run("--headless", "--data-dir", Path.Combine(temp.Path, "b"), "--monkey", "7", "--minutes", "1.5");
        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
        Assert.Equal(Figures(lines), Figures(GameProcess.Lines(again.Output)));
    }

    private static List<string> Figures(IEnumerable<string> lines) =>
        lines.Where(l => l.StartsWith("monkey: seed", StringComparison.Ordinal) || l.StartsWith("monkey: scenes", StringComparison.Ordinal)).ToList();
}
