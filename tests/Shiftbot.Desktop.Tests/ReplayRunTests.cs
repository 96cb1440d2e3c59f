/*
 * Runs the built game as child processes to record a run, replay it and compare the two ends. The
 * tests see only what a user would: exit codes, printed lines and the replay file's text. Exit
 * code 0 stands for a replay that ended as recorded, 1 for one that ended differently, and 2 for a
 * file or a set of options that cannot be played. Data passes from one process to the next through
 * the folders and files in a TempFolder.
 */
namespace Shiftbot.Desktop.Tests;

/// <summary>--record and --replay from the command line, each run its own process.</summary>
public sealed class ReplayRunTests
{
    [Fact]
    public void A_headless_recording_replays_into_its_data_folder_from_the_recorded_store_and_ends_as_recorded()
    {
        using var temp = new TempFolder();
        string recorded = temp.File("recorded"), replayed = temp.File("replayed"), file = temp.File("run.replay");
        // The two folders start with different stores, so the replay can only end with 250 coins
        // by taking them from the file. The f: prefix makes the value a float, which the recording
        // writes as \"store float\".
        Assert.Equal(0, GameProcess.Run("--headless", "--data-dir", recorded, "--script", temp.File("coins.txt", "store set Coins 250\nstore set Settings.UiScale f:1.25\n")).ExitCode);
        Assert.Equal(0, GameProcess.Run("--headless", "--data-dir", replayed, "--script", temp.File("stale.txt", "store set Stale 1\nstore set Coins 3\n")).ExitCode);

        var record = GameProcess.Run("--headless", "--data-dir", recorded, "--scene", "The City 1", "--seed", "42", "--frames", "240", "--record", file);
        Assert.True(record.ExitCode == 0, record.Errors);
        string text = File.ReadAllText(file);
        Assert.StartsWith("shiftbot-replay 1\nseed 42\nscene \"The City 1\"\nscreen 1280 720 1\n", text);
        Assert.Contains("store int \"Coins\" 250\n", text);
        Assert.Contains("store float \"Settings.UiScale\" 1.25\n", text);
        Assert.Contains("\nend 240\n", text);

        // No scene, seed or frame count is given, because the replay file carries them.
        var replay = GameProcess.Run("--headless", "--data-dir", replayed, "--replay", file);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        Assert.Contains("replay: the run ended as recorded: 240 frames, scene \"The City 1\"", replay.Output);

        // The replay's folder holds the recorded start now, and nothing of its own from before.
        var after = GameProcess.Run("--headless", "--data-dir", replayed, "--scene", "Main Menu", "--script", temp.File("read.txt", "print store Coins\nprint store Stale\n"));
        Assert.Equal(["store Coins = 250", "store Stale = (absent)"], GameProcess.Lines(after.Output));
    }

    [Fact]
    public void A_replay_whose_end_differs_from_the_recording_exits_1_with_each_difference()
    {
        using var temp = new TempFolder();
        string file = temp.File("run.replay");
        Assert.Equal(0, GameProcess.Run("--headless", "--data-dir", temp.File("data"), "--scene", "Main Menu", "--frames", "30", "--record", file).ExitCode);
        // Two edits make two differences: the recorded hits go from 0 to 5, and a Coins value is
        // expected that the run never stores. If the text to replace is not found, Replace changes
        // nothing and the hits difference goes missing below.
        File.WriteAllText(file, File.ReadAllText(file).Replace("expect value \"hits\" \"0\"", "expect value \"hits\" \"5\"") + "expect store int \"Coins\" 9\n");

        var replay = GameProcess.Run("--headless", "--replay", file);
        Assert.Equal(1, replay.ExitCode);
        // Store differences come before values, although the Coins line stands last in the file.
        Assert.Equal(["replay: differs from the recording: store \"Coins\": recorded 9, replayed (absent)", "replay: differs from the recording: hits: recorded 5, replayed 0"],
            GameProcess.Lines(replay.Errors));
    }

    /// <summary>
    /// The error counts lines from 1: the header, seed, screen and frames lines are 1 to 4, the
    /// first frame is 5, and the frame with the unknown key is 6.
    /// </summary>
    [Theory]
    [InlineData("shiftbot-replay 1\nseed 1\nscreen 1280 720 1\nframes\n0.016\n0.016 +Warp\n", "line 6: unknown key 'Warp'")]
    [InlineData("a shopping list\n", "line 1: not a replay")]
    public void A_malformed_replay_exits_2_with_one_line_naming_its_line(string text, string error)
    {
        using var temp = new TempFolder();
        string file = temp.File("bad.replay", text);
        var run = GameProcess.Run("--headless", "--data-dir", temp.Path, "--replay", file);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(GameProcess.Lines(run.Errors));
        Assert.StartsWith("shiftbot: the replay " + file + " cannot be played: " + error, line);
    }

    /// <summary>
    /// A replay brings its own input, seed and scene, so options that would set them again are
    /// refused, as is a file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--replay", "a.replay", "--record", "b.replay")]
    [InlineData("--record", "b.replay", "--script", "s.txt")]
    [InlineData("--replay", "a.replay", "--seed", "3")]
    [InlineData("--replay", "a.replay", "--scene", "Main Menu")]
    [InlineData("--replay", "missing.replay")]
    public void Replay_options_that_cannot_hold_exit_2_with_a_reason(params string[] args)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", temp.Path }.Concat(args).ToArray());
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("shiftbot: ", run.Errors);
    }
}
