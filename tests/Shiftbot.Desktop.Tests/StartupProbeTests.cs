/*
 * Checks when StartupProbe reports and what its line holds. Two tests step a Runtime by hand, with
 * the probe added as a system and its output caught in a StringWriter; the scenes are empty, since
 * only their names and loading matter. The last runs the real game with the probe switched on.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;

namespace Shiftbot.Desktop.Tests;

/// <summary>The start-up probe the benchmark times the game by: one line, at the main menu's first frame, and the run ends.</summary>
public sealed class StartupProbeTests
{
    [Fact]
    public void The_line_waits_for_the_main_menu_when_the_game_starts_somewhere_else()
    {
        var list = new BuildList();
        list.Add(0, "Splash", _ => { });
        list.Add(2, StartupProbe.MainMenuName, _ => { });
        using var runtime = new Runtime(new RuntimeOptions { BuildList = list, Logger = new Logger { EchoToConsole = false } });
        var output = new StringWriter();
        var probe = new StartupProbe(runtime, output);
        runtime.AddSystem(probe);

        runtime.Scenes.Load(0);
        // Three frames in the splash show that running frames alone do not set the probe off.
        for (int i = 0; i < 3; i++) runtime.Step(1f / 60f);
        Assert.False(probe.Done);
        Assert.Equal("", output.ToString());

        runtime.Scenes.Load(StartupProbe.MainMenuName);
        runtime.Step(1f / 60f); // the load is carried out at the end of this frame
        runtime.Step(1f / 60f); // the menu's first frame
        // One frame more than needed, so that a probe printing on every frame would fail the
        // single-line check.
        runtime.Step(1f / 60f);
        Assert.True(probe.Done);
        var lines = GameProcess.Lines(output.ToString());
        Assert.Single(lines);
        Assert.StartsWith(StartupProbe.Marker + "'Main Menu' after ", lines[0]);
        Assert.EndsWith(" ms", lines[0]);
    }

    [Fact]
    public void A_run_started_in_a_named_scene_waits_for_that_scene_and_times_its_load()
    {
        var list = new BuildList();
        list.Add(0, "Splash", _ => { });
        list.Add(2, StartupProbe.MainMenuName, _ => { });
        list.Add(3, "City", _ => { });
        using var runtime = new Runtime(new RuntimeOptions { BuildList = list, Logger = new Logger { EchoToConsole = false } });
        var output = new StringWriter();
        var probe = new StartupProbe(runtime, output, "City");
        runtime.AddSystem(probe);

        // With City named, reaching the main menu must not count, though it would for a probe
        // given no name.
        runtime.Scenes.Load(StartupProbe.MainMenuName);
        for (int i = 0; i < 3; i++) runtime.Step(1f / 60f);
        Assert.False(probe.Done);

        // The load's time is taken from this call, so it comes right before the load is requested;
        // the line then carries the LoadMarker part as well.
        probe.LoadAsked();
        runtime.Scenes.Load("City");
        for (int i = 0; i < 3; i++) runtime.Step(1f / 60f);
        Assert.True(probe.Done);
        var line = Assert.Single(GameProcess.Lines(output.ToString()));
        Assert.StartsWith(StartupProbe.Marker + "'City' after ", line);
        Assert.Contains(StartupProbe.LoadMarker, line);
        Assert.EndsWith(" ms", line);
    }

    /// <summary>
    /// No frame count is passed, so it is the probe that has to end the process. The game may print
    /// other lines, hence the filter on the marker.
    /// </summary>
    [Fact]
    public void The_game_run_headless_with_the_probe_prints_its_line_and_ends_by_itself()
    {
        using var temp = new TempFolder();
        // From the main menu: on a fresh data folder the splash would wait for the player's consent.
        var run = GameProcess.Run("--headless", "--startup-probe", "--data-dir", System.IO.Path.Combine(temp.Path, "data"), "--scene", StartupProbe.MainMenuName);
        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = GameProcess.Lines(run.Output);
        Assert.Single(lines, l => l.StartsWith(StartupProbe.Marker, StringComparison.Ordinal));
    }
}
