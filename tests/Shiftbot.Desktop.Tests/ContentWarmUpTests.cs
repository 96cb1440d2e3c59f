using System.Diagnostics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Replay;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Desktop.Tests;

/// <summary>The city's shared content made ahead while the menu is up, and the load probe's wait at the menu.</summary>
public sealed class ContentWarmUpTests
{
    private static Runtime Menu(out MemoryStore store)
    {
        var list = new BuildList();
        list.Add(0, StartupProbe.MainMenuName, _ => new SceneObject("menu"));
        list.Add(1, "Level", _ => { });
        store = MemoryStore.StandIn([]);
        return new Runtime(new RuntimeOptions { BuildList = list, Store = store, Logger = new Logger { EchoToConsole = false }, RandomSeed = 5 });
    }

    [Fact]
    public void It_starts_once_after_the_first_scene_is_shown_and_leaves_the_game_as_it_was()
    {
        using var runtime = Menu(out var store);
        using var control = Menu(out _);
        int starts = 0;
        // The real warm-up, run where it is handed over, so the test sees everything it does.
        var warm = new ContentWarmUp(runtime, work => { starts++; work(); return Task.CompletedTask; });
        runtime.AddSystem(warm);

        runtime.Step(1f / 60f);
        Assert.Equal(0, starts); // nothing shown yet: the start-up keeps the cores to itself
        runtime.Scenes.Load(0);
        control.Scenes.Load(0);
        for (int i = 0; i < 4; i++)
        {
            runtime.Step(1f / 60f);
            control.Step(1f / 60f);
        }

        Assert.Equal(1, starts);
        Assert.True(warm.Finished);
        Assert.Equal(StartupProbe.MainMenuName, runtime.Scenes.ActiveName);
        Assert.Equal(["menu"], runtime.Scenes.Active.Roots.Select(o => o.Name));
        Assert.Empty(runtime.Scenes.Kept.Roots);
        Assert.Empty(StoreEntry.All(store));
        // The game's one random source is where it would be without the warm-up.
        Assert.Equal(control.Random.Next(), runtime.Random.Next());
        Assert.DoesNotContain(runtime.Logger.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_warm_up_that_fails_is_logged_once_and_the_game_goes_on()
    {
        using var runtime = Menu(out _);
        runtime.AddSystem(new ContentWarmUp(runtime, _ => Task.FromException(new InvalidDataException("no room"))));
        runtime.Scenes.Load(0);
        for (int i = 0; i < 5; i++) runtime.Step(1f / 60f);
        runtime.Scenes.Load("Level");
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);

        Assert.Equal("Level", runtime.Scenes.ActiveName);
        var error = Assert.Single(runtime.Logger.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("no room", error.Message);
    }

    [Fact]
    public void The_load_probe_asks_for_the_level_only_once_the_menu_has_been_up_for_its_wait()
    {
        using var runtime = Menu(out _);
        long now = 0;
        var output = new StringWriter();
        var probe = new StartupProbe(runtime, output, "Level", waitMs: 1000) { Timer = () => now };
        runtime.AddSystem(probe);
        runtime.Scenes.Load(0);
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f); // the menu's first frame: the first line
        Assert.Single(GameProcess.Lines(output.ToString()));

        for (int i = 0; i < 10; i++)
        {
            now += Stopwatch.Frequency / 20; // 50 ms a frame: half a second in all
            runtime.Step(1f / 60f);
        }
        Assert.Equal(StartupProbe.MainMenuName, runtime.Scenes.ActiveName);
        Assert.False(runtime.Scenes.LoadPending);

        now += Stopwatch.Frequency / 2;
        for (int i = 0; i < 3 && !probe.Done; i++) runtime.Step(1f / 60f);
        Assert.True(probe.Done);
        Assert.Equal("Level", runtime.Scenes.ActiveName);
        Assert.Matches("^" + StartupProbe.LoadMarker + "'Level' after [0-9]+ ms$", GameProcess.Lines(output.ToString())[1]);
    }
}
