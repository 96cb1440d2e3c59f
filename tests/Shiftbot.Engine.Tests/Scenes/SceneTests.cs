/*
 * Checks when scenes come and go, what survives a load and what a failed or abandoned load leaves
 * behind. The scenes are built by lambdas in a BuildList, and most of their objects carry a
 * Recorder that writes its hooks to the game's journal. A load only asks, and the change comes at
 * the end of the next step, so the tests ask, step, and then compare the journal and the scene
 * manager. Hooks gives the journal without its ticks, while Journal has those too. Kept objects
 * live in a scene of their own, which loads do not clear.
 */
using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Tests.Core;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>Three scenes, each with one recorder named after it.</summary>
    private static BuildList ThreeScenes() => new BuildList()
        .Add("menu", _ => new SceneObject("menu-root").AddComponent<Recorder>())
        .Add("garage", _ => new SceneObject("garage-root").AddComponent<Recorder>())
        .Add("city", _ =>
        {
            // The third scene has a second recorder below a root object, so its hooks follow those
            // of city-root.
            new SceneObject("city-root").AddComponent<Recorder>();
            new SceneObject("street", new SceneObject("block")).AddComponent<Recorder>();
        });

    /// <summary>
    /// Uses up frame 1 to bring the scene in, then clears the journal so that a test sees only what
    /// happens after it. The next step is therefore frame 2, a number some tests depend on. The
    /// caller disposes the game.
    /// </summary>
    private static TestGame GameAt(string scene)
    {
        var game = new TestGame(ThreeScenes());
        game.Runtime.Scenes.Load(scene);
        game.Step();
        game.Journal.Clear();
        return game;
    }

    /// <summary>
    /// The first value picks the call in the test's switch, the others are the scene expected from
    /// garage at index 1. Relative -1 gives menu at 0 and relative +1 gives city at 2.
    /// </summary>
    public static TheoryData<string, string, int> Loads => new()
    {
        { "index 2", "city", 2 },
        { "name garage", "garage", 1 },
        { "relative -1", "menu", 0 },
        { "relative +1", "city", 2 },
        { "reload", "garage", 1 },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadReplacesTheSceneAtTheEndOfTheFrame(string how, string name, int index)
    {
        using var game = GameAt("garage");
        var scenes = game.Runtime.Scenes;
        // Held across the load, to tell later that it was destroyed and that a reload did not use
        // it again.
        var old = game.Runtime.Find("garage-root")!;
        bool asked = how switch
        {
            "index 2" => scenes.Load(2),
            "name garage" => scenes.Load("garage"),
            "relative -1" => scenes.LoadRelative(-1),
            "relative +1" => scenes.LoadRelative(1),
            _ => scenes.Reload(),
        };
        Assert.True(asked);
        Assert.True(scenes.LoadPending);
        Assert.Equal("garage", scenes.ActiveName); // nothing changes before the frame's end
        Assert.False(old.IsDestroyed);

        game.Step();

        Assert.Equal(name, scenes.Active.Name);
        Assert.Equal(name, scenes.ActiveName);
        Assert.Equal(index, scenes.Active.BuildIndex);
        Assert.Equal(index, scenes.ActiveBuildIndex);
        Assert.False(scenes.LoadPending);
        Assert.True(old.IsDestroyed);
        var root = game.Runtime.Find(name + "-root");
        Assert.NotNull(root);
        Assert.NotSame(old, root); // a reload builds fresh objects
        // The old scene is taken down completely before the new one wakes. Four lines are compared
        // because city has more hooks after them, from its street.
        Assert.Equal(
            new[] { "garage-root.OnDisable", "garage-root.OnDestroy", name + "-root.OnCreate", name + "-root.OnEnable" },
            game.Hooks.Take(4));
        // The new scene already gets its OnStart in the step that loaded it.
        Assert.Contains(name + "-root.OnStart", game.Hooks.Skip(4));
        Assert.Empty(game.Errors);
    }

    /// <summary>Asks for a load from its tick in frame 2 and notes which scene the rest of the frame sees.</summary>
    private sealed class Loader : Component
    {
        protected internal override void Tick()
        {
            // GameAt has spent frame 1, so this is the first frame the loader ticks in. The check
            // keeps it from asking again in later frames.
            if (Clock.FrameCount != 2) return;
            Runtime.Scenes.Load("city");
            StartSequence(AtTheEnd());
        }

        protected internal override void LateTick() => TestJournal.Note(this, "late in " + Runtime.Scenes.ActiveName);

        /// <summary>
        /// Runs at the end of the frame but still ahead of the scene change, so it has to see the
        /// old scene's name.
        /// </summary>
        private IEnumerator AtTheEnd()
        {
            yield return Wait.EndOfFrame;
            TestJournal.Note(this, "end of frame in " + Runtime.Scenes.ActiveName);
        }
    }

    [Fact]
    public void ALoadAskedForInATickWaitsForTheFramesEndAndKeptObjectsSurviveIt()
    {
        using var game = GameAt("menu");
        var keeper = game.Make<Loader>("keeper");
        game.Runtime.Scenes.KeepAcrossLoads(keeper.SceneObject);
        // Not kept by a call of its own. It survives, and counts as part of the kept scene,
        // because its parent does.
        var kept = game.Make<Recorder>("kept-child", keeper.SceneObject);
        game.Step(); // frame 2
        var lines = game.Hooks;

        Assert.Equal(new[] { "keeper.late in menu", "keeper.end of frame in menu" },
            lines.Where(e => e.StartsWith("keeper.", StringComparison.Ordinal)));
        Assert.Equal("city", game.Runtime.Scenes.ActiveName);
        Assert.False(keeper.SceneObject.IsDestroyed);
        Assert.Same(game.Runtime.Scenes.Kept, kept.SceneObject.Scene);
        Assert.Equal(1, lines.Count(e => e == "kept-child.OnCreate")); // from when it was made, not again
        Assert.Equal(1, lines.Count(e => e == "kept-child.OnStart"));
        Assert.DoesNotContain("kept-child.OnDisable", lines);
        Assert.Contains("street.OnCreate", lines);
        Assert.Same(keeper.SceneObject, game.Runtime.Find("keeper"));

        // A second load shows that being kept lasts beyond the first one. The loader asks for
        // nothing in frame 3, so a single late line is expected.
        game.Journal.Clear();
        game.Runtime.Scenes.Load("menu");
        game.Step();
        Assert.Equal(new[] { "keeper.late in city" }, game.Hooks.Where(e => e.StartsWith("keeper.", StringComparison.Ordinal)));
        Assert.DoesNotContain(game.Hooks, e => e.StartsWith("kept-child.", StringComparison.Ordinal));
        Assert.True(kept.IsAlive);
    }

    /// <summary>
    /// The game stands at city, index 2 and the last of three. Index 3 and one step further are
    /// therefore both just past the end.
    /// </summary>
    public static TheoryData<string> BadLoads => new() { "name", "index", "negative index", "relative", "async name", "async index" };

    [Theory]
    [MemberData(nameof(BadLoads))]
    public void AMissingSceneIsOneErrorLineAndTheSceneStays(string how)
    {
        using var game = GameAt("city");
        var scenes = game.Runtime.Scenes;
        bool asked = how switch
        {
            "name" => scenes.Load("moon"),
            "index" => scenes.Load(3),
            "negative index" => scenes.Load(-1),
            "relative" => scenes.LoadRelative(1),
            "async name" => scenes.LoadAsync("moon") is not null,
            _ => scenes.LoadAsync(7) is not null,
        };
        // Two steps, so that a load or an error turning up a frame late would also be seen.
        game.Step(2);

        Assert.False(asked);
        Assert.False(scenes.LoadPending);
        Assert.Equal("city", scenes.ActiveName);
        Assert.NotNull(game.Runtime.Find("city-root"));
        Assert.Empty(game.Hooks);
        var error = Assert.Single(game.Errors);
        // Rows that ask by name must have that name in the message. The rest, the relative one
        // included, must speak of the build index.
        Assert.Contains(how.Contains("name", StringComparison.Ordinal) ? "'moon'" : "build index", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeldBackgroundLoadStopsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var game = GameAt("menu");
        var scenes = game.Runtime.Scenes;
        var load = scenes.LoadAsync("city", allowActivation: false)!;
        Assert.Equal(0f, load.Progress);
        Assert.True(scenes.LoadPending);

        // Far more frames than the load needs, to show that it stops at 0.9 and does not creep on
        // while it is held.
        game.Step(30);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("menu", scenes.ActiveName);
        Assert.Empty(game.Hooks); // built, but not live: no hooks, not found
        Assert.Null(game.Runtime.Find("city-root"));
        Assert.NotNull(game.Runtime.Find("menu-root"));

        load.AllowActivation = true;
        // Allowing it is not enough by itself. The scene changes at the end of the next step, like
        // any other load.
        Assert.False(load.IsDone);
        game.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("city", scenes.ActiveName);
        Assert.Equal(2, scenes.ActiveBuildIndex);
        Assert.NotNull(game.Runtime.Find("city-root"));
        Assert.Contains("city-root.OnStart", game.Hooks);
        Assert.Contains("menu-root.OnDestroy", game.Hooks);
        Assert.False(scenes.LoadPending);
    }

    /// <summary>Waits for a background load in a sequence, from an object kept across loads.</summary>
    private sealed class Waiter : Component
    {
        public AsyncLoad? Load;

        public IEnumerator AwaitLoad()
        {
            // Stored so the test can allow the activation from outside while the sequence is
            // waiting on the same load.
            Load = Runtime.Scenes.LoadAsync("garage", allowActivation: false);
            TestJournal.Note(this, "asked@" + Clock.FrameCount);
            yield return Load;
            TestJournal.Note(this, "loaded " + Runtime.Scenes.ActiveName + "@" + Clock.FrameCount);
        }
    }

    [Fact]
    public void ASequenceCanWaitForABackgroundLoad()
    {
        using var game = GameAt("menu");
        var waiter = game.Make<Waiter>("waiter");
        // Without this the waiter would be destroyed along with menu, and its sequence would not
        // reach the second note.
        game.Runtime.Scenes.KeepAcrossLoads(waiter.SceneObject);
        waiter.StartSequence(waiter.AwaitLoad());
        game.Step(5);
        waiter.Load!.AllowActivation = true; // between frames 6 and 7
        game.Step(3);

        // The sequence runs up to its first wait as soon as it is started, still in frame 1. Five
        // steps reach frame 6, the scene changes at the end of frame 7, and the sequence goes on
        // in frame 8.
        Assert.Equal(new[] { "waiter.asked@1", "waiter.loaded garage@8" },
            game.Hooks.Where(e => e.StartsWith("waiter.", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALaterLoadAbandonsAHeldBackgroundLoad()
    {
        using var game = GameAt("menu");
        var scenes = game.Runtime.Scenes;
        var load = scenes.LoadAsync("city", allowActivation: false)!;
        game.Step();
        scenes.Load("garage");
        game.Step();
        // The permission comes too late. The load was given up when garage came in, and it must
        // stay unfinished instead of replacing that scene.
        load.AllowActivation = true;
        game.Step(2);

        Assert.True(load.Abandoned);
        Assert.False(load.IsDone);
        Assert.Equal("garage", scenes.ActiveName);
        Assert.DoesNotContain(game.Hooks, e => e.StartsWith("city-root", StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneWhoseBuilderThrowsIsAnErrorLineAndTheSceneStays()
    {
        var list = new BuildList().Add("ok", _ => new SceneObject("ok-root").AddComponent<Recorder>())
            .Add("broken", _ =>
            {
                // Made before the builder throws, so the failed load has something to get rid of.
                // It must neither wake nor be found.
                new SceneObject("half").AddComponent<Recorder>();
                throw new InvalidOperationException("no road here");
            });
        using var game = new TestGame(list);
        game.Runtime.Scenes.Load("ok");
        game.Step();
        game.Runtime.Scenes.Load("broken");
        game.Step();

        Assert.Equal("ok", game.Runtime.Scenes.ActiveName);
        Assert.Null(game.Runtime.Find("half"));
        Assert.DoesNotContain(game.Hooks, e => e.StartsWith("half", StringComparison.Ordinal));
        Assert.Contains("no road here", Assert.Single(game.Errors), StringComparison.Ordinal);
    }

    /// <summary>Leaves debris behind when it goes, as a wrecked car does.</summary>
    private sealed class Wreck : Component
    {
        /// <summary>
        /// Runs while the old scene is being taken down, so the new object is made at a point where
        /// its scene is already going.
        /// </summary>
        protected internal override void OnDestroy() => new SceneObject("debris").AddComponent<Recorder>();
    }

    [Fact]
    public void WhatADyingSceneMakesInItsLastHooksGoesWithIt()
    {
        var list = new BuildList()
            .Add("race", _ => new SceneObject("car").AddComponent<Wreck>())
            .Add("menu", _ => new SceneObject("menu-root").AddComponent<Recorder>());
        using var game = new TestGame(list);
        game.Runtime.Scenes.Load("race");
        game.Step();
        game.Runtime.Scenes.Load("menu");
        game.Step();
        // Cleared after the change, so that debris left alive would give itself away by its ticks
        // in the next three frames.
        game.Journal.Clear();
        game.Step(3);

        Assert.Null(game.Runtime.Find("debris"));
        Assert.DoesNotContain(game.Journal, e => e.StartsWith("debris.", StringComparison.Ordinal));
        // Shows that the three frames really ran, without which the missing debris lines would
        // prove nothing.
        Assert.Equal(3, game.Journal.Count(e => e == "menu-root.Tick"));
        Assert.Empty(game.Errors);
    }

    /// <summary>Stands for the ads SDK's object: made by the first scene's builder and kept for the whole game.</summary>
    private sealed class Service : Recorder;

    [Fact]
    public void AnObjectKeptAcrossLoadsByItsScenesBuilderWakesWithThatScene()
    {
        var list = new BuildList()
            .Add("boot", _ =>
            {
                var sdk = new SceneObject("sdk");
                sdk.AddComponent<Service>();
                // The runtime is reached through the object, because this builder is written
                // before the game exists.
                sdk.Runtime.Scenes.KeepAcrossLoads(sdk);
                new SceneObject("boot-root").AddComponent<Recorder>();
            })
            .Add("menu", _ => new SceneObject("menu-root").AddComponent<Recorder>());
        using var game = new TestGame(list);
        game.Runtime.Scenes.Load("boot");
        game.Step();
        // Moving to the kept scene does not wake the object early or late. It takes its turn in
        // the order the builder made things, and both objects are enabled before either starts.
        Assert.Equal(new[] { "sdk.OnCreate", "sdk.OnEnable", "boot-root.OnCreate", "boot-root.OnEnable", "sdk.OnStart", "boot-root.OnStart" },
            game.TakeJournal());

        game.Runtime.Scenes.Load("menu");
        game.Step(2);
        var sdk = game.Runtime.Find("sdk")!;
        Assert.Same(game.Runtime.Scenes.Kept, sdk.Scene);
        // It ticks in both frames, the one in which the scene changes and the one after, so the
        // load does not interrupt it.
        Assert.Equal(2, game.Journal.Count(e => e == "sdk.Tick"));
        Assert.DoesNotContain(game.Hooks, e => e.StartsWith("sdk.", StringComparison.Ordinal));
    }

    [Fact]
    public void AnObjectKeptByTheBuilderOfABackgroundLoadThatIsAbandonedGoesWithIt()
    {
        var list = new BuildList()
            .Add("menu", _ => new SceneObject("menu-root").AddComponent<Recorder>())
            .Add("race", _ =>
            {
                var radio = new SceneObject("radio");
                radio.AddComponent<Recorder>();
                radio.Runtime.Scenes.KeepAcrossLoads(radio);
            });
        using var game = new TestGame(list);
        game.Runtime.Scenes.Load("menu");
        game.Step();
        game.Runtime.Scenes.LoadAsync("race", allowActivation: false);
        // Gives the builder a frame to run, so that the radio has been made and marked as kept
        // before the load is dropped.
        game.Step();
        game.Runtime.Scenes.Load("menu");
        game.Step(2);

        Assert.Null(game.Runtime.Find("radio"));
        // Keeping an object counts only once its scene comes in. Otherwise the radio would stay
        // here with no scene left to clear it.
        Assert.Empty(game.Runtime.Scenes.Kept.Roots);
        Assert.DoesNotContain(game.Journal, e => e.StartsWith("radio.", StringComparison.Ordinal));
    }

    [Fact]
    public void MovingBetweenASceneStillBuildingAndALiveOneWakesOrSendsToSleep()
    {
        var list = new BuildList()
            .Add("menu", _ => new SceneObject("menu-root").AddComponent<Recorder>())
            .Add("race", _ =>
            {
                new SceneObject("racer").AddComponent<Recorder>();
                new SceneObject("track");
            });
        using var game = new TestGame(list);
        var scenes = game.Runtime.Scenes;
        scenes.Load("menu");
        game.Step();
        var keeper = game.Make("keeper");
        scenes.KeepAcrossLoads(keeper);
        var load = scenes.LoadAsync("race", allowActivation: false)!;
        game.Step(); // built, held back
        game.Journal.Clear();
        // Taken from the scene that was built, since Find does not see objects that are not live
        // yet.
        var racer = load.Built!.Roots.First(o => o.Name == "racer");
        var track = load.Built!.Roots.First(o => o.Name == "track");

        racer.SetParent(keeper); // into the live kept scene: it wakes now
        game.Runtime.Find("menu-root")!.SetParent(track); // into the scene still building: it sleeps
        // No step has run, so these hooks come from SetParent itself. The racer wakes but has not
        // started, and menu-root is put to sleep without being destroyed.
        Assert.Equal(new[] { "racer.OnCreate", "racer.OnEnable", "menu-root.OnDisable" }, game.TakeJournal());

        load.AllowActivation = true;
        game.Step();
        // The racer starts during the frame and the new scene comes in at its end. The old root
        // left menu before that scene was taken down, so it is enabled again and neither destroyed
        // nor created anew.
        Assert.Equal(new[] { "racer.OnStart", "menu-root.OnEnable" }, game.Hooks);
        Assert.Same(scenes.Kept, racer.Scene);
        Assert.Same(scenes.Active, game.Runtime.Find("track/menu-root")!.Scene);
    }
}
