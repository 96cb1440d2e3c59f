/*
 * Runs the monkey, a seeded random player, against a small game of four scenes and checks its
 * report. Play builds a runtime, loads the menu and lets the monkey drive it at 60 frames a second
 * without a window; the scene buttons call back into MonkeyProbe by handler name. A test picks the
 * trouble a probe makes, or hands it a list to fill with memory, and then expects a clean report
 * or a certain fault. Play hands the runtime back still open, so each test disposes it.
 */
using System.Numerics;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Preferences;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Tests.Automation;

/// <summary>What the monkey's test scenes do when pressed, and the trouble a test asks one of them to make.</summary>
public sealed class MonkeyProbe : Component
{
    /// <summary>
    /// Picks the case in Tick; text that matches no case makes no trouble.
    /// </summary>
    public string trouble = "";
    /// <summary>
    /// Belongs to the test, not the probe, so the blocks stay alive when a scene change replaces
    /// the probe.
    /// </summary>
    public List<byte[]>? hoard;
    /// <summary>
    /// Clock time of this probe's last block. It starts at zero in each new probe, so after a scene
    /// change past 9 s the first tick adds a block at once.
    /// </summary>
    private float _hoardedAt;

    public void Go(string scene) => Runtime.Scenes.Load(scene);

    public void Leave() => Runtime.Quit();

    /// <summary>
    /// Changes one setting of each kind to something other than its starting value, so the restore
    /// test can tell whether they were put back. It needs the Fire binding that Play registers;
    /// without it Find has nothing to give.
    /// </summary>
    public void ChangeSettings()
    {
        Runtime.Settings.DisplayMode = DisplayMode.Fullscreen;
        Runtime.Settings.MasterVolume = 0.25f;
        Runtime.Settings.Bindings.TryBind(Runtime.Settings.Bindings.Find("Fire")!, BindingSlot.Key, Key.K, out _);
    }

    protected internal override void Tick()
    {
        float t = Clock.UnscaledTime;
        switch (trouble)
        {
            // Twenty seconds at 60 frames a second puts the trouble near frame 1200, well inside
            // the one-minute run.
            case "throw" when t > 20f: throw new InvalidOperationException("the probe broke");
            case "error" when t > 20f: Log.Error("the probe went wrong"); break;
            // Asks for the menu on each tick, so the scene holding this probe never stays long.
            case "forward": Runtime.Scenes.Load("Menu"); break;
            case "diagnostic": Log.Diagnostic("Native Callabcks onInterstitialAdShown"); break;
            // Adds 1 MiB at most about four times a second, and only after 9 s, so that a heap
            // figure taken earlier does not include the hoard.
            case "hoard" when hoard is not null && t > 9f && t - _hoardedAt > 0.25f:
                _hoardedAt = t;
                hoard.Add(new byte[1024 * 1024]);
                break;
        }
    }
}

public sealed class MonkeyTests
{
    /// <summary>
    /// One minute at 60 frames a second is 3600 frames. Tests copy these options with their own
    /// changes, so a change here moves the frame counts they expect.
    /// </summary>
    private static readonly MonkeyOptions Short = new() { Seed = 7, Minutes = 1, SceneSeconds = 5, ReachSeconds = 10 };

    /// <summary>A menu with a way to play and back, a quit button, a settings button; a scene nothing leads to; and one that
    /// forwards to the menu at once.</summary>
    private static BuildList Scenes(string trouble = "", List<byte[]>? hoard = null) => new BuildList()
        .Add("Menu", _ =>
        {
            var (canvas, probe) = Screen(trouble, hoard);
            Button(canvas, "Play", 100, 100, probe, nameof(MonkeyProbe.Go), "Play");
            Button(canvas, "Quit", 400, 100, probe, nameof(MonkeyProbe.Leave));
            Button(canvas, "Settings", 700, 100, probe, nameof(MonkeyProbe.ChangeSettings));
        })
        .Add("Play", _ =>
        {
            var (canvas, probe) = Screen(trouble, hoard);
            Button(canvas, "Back", 100, 500, probe, nameof(MonkeyProbe.Go), "Menu");
        })
        .Add("Hidden", _ => Screen(trouble, hoard))
        .Add("Forward", _ => new SceneObject("Forwarder").AddComponent<MonkeyProbe>().trouble = "forward");

    /// <summary>
    /// Makes the probe and an empty canvas that fills the screen, and returns both so the caller
    /// can hang buttons on the one and bind them to the other.
    /// </summary>
    private static (SceneObject Canvas, MonkeyProbe Probe) Screen(string trouble, List<byte[]>? hoard)
    {
        var probe = new SceneObject("Probe").AddComponent<MonkeyProbe>();
        probe.trouble = trouble;
        probe.hoard = hoard;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        return (canvas, probe);
    }

    /// <summary>
    /// The handler is found by its name on the probe, and the argument is passed as text. The
    /// positions used are 300 apart and a button is 200 wide, so a press lands on one button only.
    /// </summary>
    private static void Button(SceneObject canvas, string name, float x, float y, MonkeyProbe probe, string handler, string? argument = null)
    {
        var obj = new SceneObject(name, canvas);
        obj.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(x, y), new Vector2(200, 80));
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().Bind(probe, handler, argument);
    }

    /// <summary>
    /// Tells the monkey which button would end the game, by what the button calls and not by its
    /// label.
    /// </summary>
    private static bool Quits(Button b) => b.Calls(nameof(MonkeyProbe.Leave), null);

    /// <summary>
    /// The caller owns the returned runtime and has to dispose it. Settings are kept only when a
    /// store is given, so the other tests do not depend on saved values.
    /// </summary>
    private static (MonkeyReport Report, Runtime Runtime) Play(MonkeyOptions options, BuildList? scenes = null, IPersistentStore? store = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = scenes ?? Scenes(),
            Logger = new Logger { EchoToConsole = false },
            RandomSeed = options.Seed,
            Store = store,
            KeepSettings = store is not null,
        });
        // Has to be registered before the run, since ChangeSettings looks it up and the restore
        // test expects Space to come back.
        runtime.Input.Bindings.Register("Fire", "Fire", 1, Key.Space);
        var driver = new FixedRateDriver(runtime, 60);
        runtime.Scenes.Load("Menu");
        // Runs a frame after the load, before the monkey takes over.
        driver.Frame();
        return (new Monkey(runtime, options).Run(new HeadlessPump(driver)), runtime);
    }

    [Fact]
    public void A_seeded_run_plays_its_minutes_tours_every_scene_and_the_same_seed_plays_it_again()
    {
        var (first, game) = Play(Short with { IsQuit = Quits });
        using (game)
        {
            Assert.Null(first.Fault);
            Assert.Equal(0, first.ExitCode);
            Assert.Equal(3600, first.Frames);
            Assert.True(first.ButtonPresses > 100 && first.KeyPresses > 100 && first.PadPresses > 50 && first.StickMoves > 50, Figures(first));
            // Nothing leads to "Hidden": the tour loaded it and kept it its time; "Forward" goes on by itself.
            Assert.All(first.Scenes, s => Assert.True(s.Visited && s.Done, Figures(first)));
            // Scenes are reported in build list order, so index 2 is Hidden and index 3 is
            // Forward. Hidden must get at least the 5 seconds set by SceneSeconds.
            Assert.True(first.Scenes[2].Seconds >= 5, Figures(first));
            Assert.True(first.Scenes[3].Forwards, Figures(first));
            Assert.False(game.QuitRequested);
        }

        var (again, second) = Play(Short with { IsQuit = Quits });
        second.Dispose();
        Assert.Equal(Figures(first), Figures(again));

        var (other, third) = Play(Short with { Seed = 8, IsQuit = Quits });
        third.Dispose();
        Assert.NotEqual(Figures(first), Figures(other));

        var printed = new StringWriter();
        first.WriteTo(printed);
        Assert.Contains("monkey: seed 7, 3600 frames", printed.ToString());
        Assert.Contains("monkey: scenes visited 4 of 4, 4 had their time: Menu ", printed.ToString());
        Assert.Contains("monkey: heap start ", printed.ToString());
        Assert.Contains("monkey: no fault", printed.ToString());
    }

    /// <summary>
    /// Puts the counts that a seed should fix into one line, so two runs can be compared as text.
    /// Heap sizes are left out because they can differ between runs with the same input.
    /// </summary>
    private static string Figures(MonkeyReport r) =>
        r.Frames + " frames, " + r.Presses + " presses (" + r.ButtonPresses + "/" + r.Drags + "/" + r.KeyPresses + "/" + r.PadPresses + "), " +
        r.StickMoves + " sticks, " + r.DirectLoads + " loads; " + r.ScenesLine();

    [Theory]
    [InlineData("throw", "error line: Tick of MonkeyProbe on 'Probe': InvalidOperationException: the probe broke")]
    [InlineData("error", "error line: the probe went wrong")]
    [InlineData("diagnostic", null)]
    public void It_stops_non_zero_at_the_first_error_line_and_passes_the_diagnostic_lines_by(string trouble, string? fault)
    {
        var (report, game) = Play(Short with { IsQuit = Quits }, Scenes(trouble));
        game.Dispose();
        if (fault is null)
        {
            Assert.Null(report.Fault);
            Assert.Equal(3600, report.Frames);
            return;
        }
        Assert.NotNull(report.Fault);
        Assert.StartsWith(fault, report.Fault);
        Assert.Equal(MonkeyReport.ExitFault, report.ExitCode);
        // The trouble starts after 20 s, which is 1200 frames; 50 frames either way allow for when
        // the monkey notices it.
        Assert.InRange(report.Frames, 1150, 1250);
    }

    [Fact]
    public void It_never_presses_a_quit_button_and_one_it_is_not_told_of_is_a_fault()
    {
        var (told, a) = Play(Short with { IsQuit = Quits });
        a.Dispose();
        Assert.Null(told.Fault);

        // Without IsQuit the monkey has no way to tell the quit button apart, so it presses it and
        // the quit request becomes the fault.
        var (untold, b) = Play(Short);
        b.Dispose();
        Assert.StartsWith("the game asked to quit in 'Menu'", untold.Fault);
    }

    [Fact]
    public void What_it_changed_in_the_settings_is_put_back_in_the_game_and_in_the_store()
    {
        // Giving a store also turns KeepSettings on, so the monkey's changes and their undoing
        // both reach it.
        var store = new MemoryStore();
        var (report, game) = Play(Short with { IsQuit = Quits }, store: store);
        using (game)
        {
            Assert.True(report.SettingsRestored);
            // Windowed, full volume and Space are what the game had before the run; ChangeSettings
            // sets Fullscreen, 0.25 and K.
            Assert.Equal(DisplayMode.Windowed, game.Settings.DisplayMode);
            Assert.Equal(1f, game.Settings.MasterVolume);
            Assert.Equal(Key.Space, game.Settings.Bindings.Find("Fire")!.Key);
            // The settings button was pressed and did change them, in the store too, before they were put back.
            Assert.True(report.ButtonPresses > 0);
            Assert.Equal("Windowed", store.GetString(GameSettings.DisplayModeKey, ""));
            Assert.Equal("Space", store.GetString(InputBindings.KeyPrefix + "Fire", ""));
        }
    }

    [Fact]
    public void A_heap_that_grows_by_more_than_the_limit_from_the_base_minute_to_the_end_is_a_fault()
    {
        var hoard = new List<byte[]>();
        // The run lasts 0.3 minutes, or 18 s, and the base is taken at 6 s, before the hoarding
        // starts at 9 s. The 9 s left hold at least 30 blocks of 1 MiB.
        var (report, game) = Play(Short with { IsQuit = Quits, Minutes = 0.3, HeapBaseMinute = 0.1 }, Scenes("hoard", hoard));
        game.Dispose();
        Assert.True(hoard.Count >= 30, "the hoard held " + hoard.Count + " MB");
        Assert.NotNull(report.HeapBase);
        Assert.StartsWith("the live heap grew by ", report.Fault);
        // Keeps the list reachable up to this point, so its blocks count as live heap throughout
        // the run.
        GC.KeepAlive(hoard);
    }
}
