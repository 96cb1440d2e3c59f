namespace Shiftbot.Desktop.Tests.Window;

/// <summary>The display settings on the real window (under Xvfb, which has no window manager: the flags are what raylib
/// reports), changed through the settings screen and kept for the next start.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class DisplaySettingsTests
{
    private const string Report = """
        print WindowReport.Fullscreen
        print WindowReport.Borderless
        print WindowReport.Width
        """;

    [WindowFact]
    public void Each_display_mode_reaches_the_window_and_the_last_one_is_there_at_the_next_start()
    {
        Display.Require();
        using var temp = new TempFolder();
        var run = GameProcess.Run("--data-dir", temp.Path, "--scene", "Main Menu", "--script", temp.File("modes.txt", $"""
            frames 3
            {Report}
            call SettingsScreen.CycleDisplayMode
            frames 4
            {Report}
            call SettingsScreen.CycleDisplayMode
            frames 4
            {Report}
            call SettingsScreen.CycleDisplayMode
            call SettingsScreen.CycleResolution
            frames 4
            {Report}
            print WindowReport.Height
            call SettingsScreen.ToggleVSync
            frames 2
            print WindowReport.VSync
            call SettingsScreen.CycleDisplayMode
            call SettingsScreen.CycleDisplayMode
            frames 4
            """));
        Assert.True(run.ExitCode == 0, run.Errors);
        string[] expected =
        [
            // windowed at 1280×720
            "WindowReport.Fullscreen = False", "WindowReport.Borderless = False", "WindowReport.Width = 1280",
            // borderless over the 1920×1080 screen
            "WindowReport.Fullscreen = False", "WindowReport.Borderless = True", "WindowReport.Width = 1920",
            // fullscreen
            "WindowReport.Fullscreen = True", "WindowReport.Borderless = False",
        ];
        var lines = GameProcess.Lines(run.Output);
        Assert.Equal(expected, lines.Take(expected.Length));
        // Back in the window at the next resolution, 1366×768; vsync off.
        Assert.Equal(["WindowReport.Fullscreen = False", "WindowReport.Borderless = False", "WindowReport.Width = 1366", "WindowReport.Height = 768",
            "WindowReport.VSync = False"], lines.Skip(expected.Length + 1));

        // Left in fullscreen: the next start opens there, at 1366×768 kept as its resolution.
        var again = GameProcess.Run("--data-dir", temp.Path, "--scene", "Main Menu", "--script", temp.File("again.txt", $"""
            frames 3
            print WindowReport.Fullscreen
            print WindowReport.VSync
            """));
        Assert.True(again.ExitCode == 0, again.Errors);
        Assert.Equal(["WindowReport.Fullscreen = True", "WindowReport.VSync = False"], GameProcess.Lines(again.Output));
    }
}
