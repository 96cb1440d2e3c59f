/*
 * Starts the game through GameProcess with --headless and checks its exit code, its two output
 * streams and the files it leaves in the data folder. Each test makes its own TempFolder, so no
 * store or log is shared between tests; where a test runs the game twice, the data folder carries
 * the state from the first run to the second. Exit code 0 goes with a run that got through its
 * script, and 2 with a script line or an option that was refused.
 */
namespace Shiftbot.Desktop.Tests;

/// <summary>The game run headless from the command line, as a player or CI would run it.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void Store_keys_of_all_three_types_survive_into_a_second_process()
    {
        using var temp = new TempFolder();
        string data = System.IO.Path.Combine(temp.Path, "data");
        // The form of the value picks the type: a bare number, f: for a float, and quotes for a
        // string.
        var write = GameProcess.Run("--headless", "--data-dir", data, "--script", temp.File("write.txt", """
            store set Coins 250
            store set Volume f:0.75
            store set GameId "shiftbot city"
            print store Coins
            """));
        // The game's error text is the assert message, so a failed run shows its reason in the
        // test report.
        Assert.True(write.ExitCode == 0, write.Errors);
        Assert.Contains("store Coins = 250", write.Output);

        // From the main menu: the splash would store its own "GameId" first.
        var read = GameProcess.Run("--headless", "--data-dir", data, "--scene", "Main Menu", "--script", temp.File("read.txt", """
            print store Coins
            print store Volume
            print store GameId
            print store Diamonds
            """));
        Assert.True(read.ExitCode == 0, read.Errors);
        // Diamonds was not set, and shows how a missing key prints. The whole output is compared,
        // so one stray line on standard output fails the test.
        Assert.Equal(new[]
        {
            "store Coins = 250",
            "store Volume = 0.75",
            "store GameId = shiftbot city",
            "store Diamonds = (absent)",
        }, GameProcess.Lines(read.Output));
        Assert.True(File.Exists(System.IO.Path.Combine(data, "shiftbot.log")));
    }

    [Fact]
    public void A_garbage_database_is_moved_aside_and_the_game_plays_on_a_fresh_store()
    {
        using var temp = new TempFolder();
        string data = System.IO.Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // A SQLite file begins with a fixed header, which a run of x does not have, so this cannot
        // be opened as a database.
        File.WriteAllBytes(System.IO.Path.Combine(data, "store.db"), System.Text.Encoding.ASCII.GetBytes(new string('x', 4096)));

        var run = GameProcess.Run("--headless", "--data-dir", data, "--script", temp.File("run.txt", """
            print store Coins
            store set Coins 5
            print store Coins
            """));
        Assert.True(run.ExitCode == 0, run.Errors);
        // Coins is absent at first and then reads back as 5, so the fresh store takes writes
        // within the same run.
        Assert.Equal(new[] { "store Coins = (absent)", "store Coins = 5" }, GameProcess.Lines(run.Output));
        Assert.Single(GameProcess.Lines(run.Errors), l => l.Contains("store.db"));
        // The bad file must stay in the folder under a new name. Contains leaves room for whatever
        // else that name holds.
        Assert.Contains(Directory.GetFiles(data), f => f.Contains("store.db.damaged"));
        Assert.Contains("store.db", File.ReadAllText(System.IO.Path.Combine(data, "shiftbot.log")));
    }

    [Fact]
    public void A_save_the_game_cannot_write_is_opened_read_only_and_shown_with_one_line_saying_progress_is_not_kept()
    {
        using var temp = new TempFolder();
        string data = System.IO.Path.Combine(temp.Path, "data");
        // A normal first run leaves a good store with 250 in it for the second run to find.
        var save = GameProcess.Run("--headless", "--data-dir", data, "--script", temp.File("save.txt", "store set Coins 250\n"));
        Assert.True(save.ExitCode == 0, save.Errors);
        // What a read-only folder does to the save: SQLite cannot make its write-ahead log beside it.
        Directory.CreateDirectory(System.IO.Path.Combine(data, "store.db-wal"));

        var run = GameProcess.Run("--headless", "--data-dir", data, "--scene", "Main Menu", "--script", temp.File("run.txt", """
            print store Coins
            store set Coins 5
            """));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(new[] { "store Coins = 250" }, GameProcess.Lines(run.Output));
        var errors = GameProcess.Lines(run.Errors);
        Assert.Single(errors, l => l.Contains("opened it read-only") && l.Contains("will not be kept"));
        Assert.Contains(errors, l => l.Contains("run.txt:2: the store refused"));
    }

    [Theory]
    [InlineData("frames 2\nwarp 9\nframes 1\n", "run.txt:2: unknown command 'warp'")]
    [InlineData("print Nowhere.thing\n", "run.txt:1: no type named 'Nowhere'")]
    [InlineData("scene \"No Such Scene\"\n", "run.txt:1: no scene 'No Such Scene' in the build list")]
    public void A_script_line_that_cannot_run_exits_2_with_its_number_and_reason(string script, string error)
    {
        using var temp = new TempFolder();
        string path = System.IO.Path.Combine(temp.Path, "run.txt");
        File.WriteAllText(path, script);
        var run = GameProcess.Run("--headless", "--data-dir", temp.Path, "--script", path);
        Assert.Equal(2, run.ExitCode);
        // The message names the script by the path given on the command line, so the short name in
        // the case data is swapped for the full one.
        Assert.Contains(error.Replace("run.txt", path), run.Errors);
    }

    /// <summary>
    /// Both --monkey seven and --monkey 7 must be refused, so a well-formed number is not enough
    /// beside the options that the test itself adds.
    /// </summary>
    [Theory]
    [InlineData("--fps", "0")]
    [InlineData("--warp")]
    [InlineData("--scene", "Nowhere")]
    // An empty folder is no folder: refused with the other options, not left to stop the game halfway up.
    [InlineData("--data-dir", "")]
    [InlineData("--content-dir", "")]
    [InlineData("--monkey", "seven")]
    [InlineData("--monkey", "7")]
    [InlineData("--minutes", "2")]
    public void Bad_options_exit_2_with_a_reason(params string[] args)
    {
        using var temp = new TempFolder();
        // The case's options come after a working set. In the --data-dir case the option is
        // therefore given twice, and the later, empty value must still be refused. Should a bad
        // option be let through, --frames 1 keeps the run short.
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", temp.Path, "--frames", "1" }.Concat(args).ToArray());
        Assert.Equal(2, run.ExitCode);
        // StartsWith means that nothing may be printed to standard error ahead of the reason.
        Assert.StartsWith("shiftbot: ", run.Errors);
    }

    [Fact]
    public void The_console_shows_warnings_and_errors_unless_verbose_and_the_file_keeps_every_line_stamped_under_a_header_per_run()
    {
        using var temp = new TempFolder();
        string data = System.IO.Path.Combine(temp.Path, "data");
        // The print comes last so that it shows the three lines logged just before it.
        string script = temp.File("log.txt", """
            call Shiftbot.Engine.Diagnostics.Log.Debug "a quiet line"
            call Shiftbot.Engine.Diagnostics.Log.Warning "a loud line"
            call Shiftbot.Engine.Diagnostics.Log.Error "a broken line"
            print log
            """);

        var quiet = GameProcess.Run("--headless", "--data-dir", data, "--script", script);
        Assert.True(quiet.ExitCode == 0, quiet.Errors);
        var printed = GameProcess.Lines(quiet.Output);
        Assert.All(printed, l => Assert.StartsWith("log: ", l));
        // The game may log lines of its own before the script runs, so only the last three are
        // compared.
        Assert.Equal(new[] { "log: a quiet line", "log: warning: a loud line", "log: error: a broken line" }, printed.TakeLast(3));
        var errors = GameProcess.Lines(quiet.Errors);
        // On a collection, Contains with a value wants a line equal to the whole text, while the
        // check for the quiet line searches inside each line.
        Assert.Contains("warning: a loud line", errors);
        Assert.Contains("error: a broken line", errors);
        Assert.DoesNotContain(errors, l => l.Contains("a quiet line", StringComparison.Ordinal));

        var verbose = GameProcess.Run("--headless", "--data-dir", data, "--script", script, "--verbose");
        Assert.True(verbose.ExitCode == 0, verbose.Errors);
        // With --verbose the debug line is on standard output twice: bare when it is logged, and
        // with the log: prefix from the script's print.
        Assert.Contains("a quiet line", GameProcess.Lines(verbose.Output));
        Assert.Contains("log: a quiet line", GameProcess.Lines(verbose.Output));
        Assert.Contains("warning: a loud line", GameProcess.Lines(verbose.Errors));

        // Both runs used the same data folder, so the second must add to the log and not replace
        // it.
        var file = File.ReadAllLines(System.IO.Path.Combine(data, "shiftbot.log"));
        Assert.All(file, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (RUN|DEBUG|WARNING|ERROR) ", l));
        var headers = file.Where(l => l.Contains(" RUN ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, headers.Length);
        // The header has its own order of options: --data-dir was passed before --script but is
        // expected after it.
        Assert.EndsWith(" RUN Shiftbot City " + GameSession.Version + " started with --headless --script " + script + " --data-dir " + data, headers[0]);
        Assert.EndsWith(" --verbose", headers[1]);
        // One line from each run makes 2, so --verbose changes what the console shows and not what
        // the file keeps.
        Assert.Equal(2, file.Count(l => l.EndsWith(" DEBUG a quiet line", StringComparison.Ordinal)));
        Assert.Equal(2, file.Count(l => l.EndsWith(" WARNING a loud line", StringComparison.Ordinal)));
        Assert.Equal(2, file.Count(l => l.EndsWith(" ERROR a broken line", StringComparison.Ordinal)));
    }
}
