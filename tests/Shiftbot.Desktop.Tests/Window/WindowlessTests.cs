namespace Shiftbot.Desktop.Tests.Window;

/// <summary>The window's command line where there is no window to look at: runs anywhere.</summary>
public sealed class WindowlessTests
{
    [Fact]
    public void Without_a_display_the_game_says_how_to_run_and_exits_3()
    {
        using var temp = new TempFolder();
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", temp.Path, "--frames", "1");
        var run = game.WaitForExit();
        Assert.Equal(Desktop.Window.WindowHost.ExitNoWindow, run.ExitCode);
        // The log's warnings (no sound device on such a machine) may come first on standard error.
        var reason = Assert.Single(GameProcess.Lines(run.Errors), l => l.StartsWith("shiftbot: ", StringComparison.Ordinal));
        Assert.Contains("--headless", reason);
    }

    [Fact]
    public void The_check_scene_runs_headless_for_hundreds_of_frames_without_an_error_line()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run("--headless", "--render-check", "--data-dir", temp.Path, "--script", temp.File("run.txt", """
            frames 300
            print scene
            click Press
            print RenderCheckProbe.Presses
            print count MainCamera
            """));
        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = GameProcess.Lines(run.Output);
        Assert.StartsWith("scene = Render Check (", lines[0]); // after the game's own scenes, whichever index that is
        Assert.Equal(new[] { "RenderCheckProbe.Presses = 1", "count MainCamera = 1" }, lines[1..]);
        Assert.DoesNotContain("error", File.ReadAllText(System.IO.Path.Combine(temp.Path, "shiftbot.log")), StringComparison.OrdinalIgnoreCase);
    }
}
