/*
 * Tests when the engine calls the hooks of a component, in which order, and for which types. In
 * most tests Recorder components write each call to the game's journal as the object's name and
 * the hook, and the test steps whole frames and compares the entries. Small components nested here
 * change the state of others in the middle of a frame, count their ticks or throw, to reach cases
 * that set-up code alone can't. Journal entries made during set-up have to be cleared before the
 * part that is compared.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;

namespace Shiftbot.Engine.Tests.Core;

public class HookTests
{
    [Fact]
    public void ALoadRunsEveryCreationHookBeforeAnyStartAndNoTickInTheLoadFrame()
    {
        var list = new BuildList().Add("yard", _ =>
        {
            new SceneObject("a").AddComponent<Recorder>();
            var b = new SceneObject("b").AddComponent<Recorder>();
            // Switched off while the scene is still being built, and yet no b.OnEnable is expected
            // below, so the hooks wait until the builder has returned. A disabled component is
            // still created, but neither enabled nor started.
            b.Enabled = false;
            new SceneObject("c", new SceneObject("parent")).AddComponent<Recorder>();
            new SceneObject("hidden", active: false).AddComponent<Recorder>();
        });
        using var game = new TestGame(list);
        game.Runtime.Scenes.Load("yard");
        game.Step();

        // Creation and enabling go together for each component, and starts follow once all are
        // created. The hidden object has no entry, since creation waits until it is first active.
        Assert.Equal(
            new[] { "a.OnCreate", "a.OnEnable", "b.OnCreate", "c.OnCreate", "c.OnEnable", "a.OnStart", "c.OnStart" },
            game.TakeJournal());

        game.Step();
        // Every Tick of the frame comes before the first LateTick, so a LateTick can rely on what
        // the ticks have done.
        Assert.Equal(new[] { "a.Tick", "c.Tick", "a.LateTick", "c.LateTick" }, game.TakeJournal());
    }

    [Fact]
    public void CreationAndStartRunOnceAcrossActivationAndEnabling()
    {
        using var game = new TestGame();
        var obj = game.Make("w", active: false);
        var r = obj.AddComponent<Recorder>();
        r.Enabled = false;
        game.Step();
        Assert.Empty(game.Journal);

        obj.SetActive(true); // created at first activity, though disabled
        Assert.Equal(new[] { "w.OnCreate" }, game.TakeJournal());
        // An active object with a disabled component gets no further hooks, however many frames
        // pass.
        game.Step(2);
        Assert.Empty(game.Journal);

        r.Enabled = true;
        game.Step();
        Assert.Equal(new[] { "w.OnEnable", "w.OnStart", "w.Tick", "w.LateTick" }, game.TakeJournal());

        // Only the first and the last of these four changes alter whether the component is
        // effectively active, so there is one OnDisable and one OnEnable. OnCreate and OnStart do
        // not come again.
        obj.SetActive(false);
        r.Enabled = false;
        obj.SetActive(true);
        r.Enabled = true;
        game.Step();
        Assert.Equal(new[] { "w.OnDisable", "w.OnEnable", "w.Tick", "w.LateTick" }, game.TakeJournal());
    }

    /// <summary>Enables its partner from the named hook of the second frame.</summary>
    private sealed class Waker : Component
    {
        public Component? Partner;
        /// <summary>
        /// The name of the hook to act from. The empty default matches neither, so an unset waker
        /// does nothing.
        /// </summary>
        public string When = "";

        protected internal override void Tick() => Wake("Tick");
        protected internal override void LateTick() => Wake("LateTick");

        private void Wake(string hook)
        {
            // The pattern also requires the partner to be disabled at this moment, so it is woken
            // once and an already enabled one is left alone.
            if (hook == When && Clock.FrameCount == 2 && Partner is { Enabled: false } p)
            {
                TestJournal.Note(this, "wakes");
                p.Enabled = true;
            }
        }
    }

    /// <summary>
    /// Woken during Tick, the sleeper starts and still gets that frame's LateTick. Woken during
    /// LateTick, it only starts. Either way its first Tick comes in frame 3, after the start.
    /// </summary>
    [Theory]
    [InlineData("Tick", new[] { "waker.wakes", "sleeper.OnEnable", "sleeper.OnStart", "sleeper.LateTick", "@3", "sleeper.Tick", "sleeper.LateTick" })]
    [InlineData("LateTick", new[] { "waker.wakes", "sleeper.OnEnable", "sleeper.OnStart", "@3", "sleeper.Tick", "sleeper.LateTick" })]
    public void AComponentEnabledDuringAFrameStartsInThatFrameAndNeverTicksFirst(string when, string[] expected)
    {
        using var game = new TestGame();
        var sleeper = game.Make<Recorder>("sleeper");
        sleeper.Enabled = false;
        var waker = game.Make<Waker>("waker");
        waker.Partner = sleeper;
        waker.When = when;
        // Drops what the sleeper noted while it was made and then disabled.
        game.Journal.Clear();
        game.Step(); // frame 1: nothing to do yet
        game.Step(); // frame 2: the waker wakes it
        // A marker between the frames, so the expected lists show in which frame each hook ran.
        game.Journal.Add("@3");
        game.Step();

        Assert.Equal(expected, game.Journal);
    }

    /// <summary>
    /// Each row holds a change and the hooks the kid must get from it. The name selects a case in
    /// the switch of the test below. A name without a case would change nothing, and the row would
    /// fail for want of an OnDisable.
    /// </summary>
    public static TheoryData<string, string[]> ActivityChanges => new()
    {
        { "deactivate object", new[] { "kid.OnDisable" } },
        { "disable component", new[] { "kid.OnDisable" } },
        { "deactivate parent", new[] { "kid.OnDisable" } },
        { "hang under inactive", new[] { "kid.OnDisable" } },
        { "destroy", new[] { "kid.OnDisable", "kid.OnDestroy" } },
        { "destroy parent", new[] { "kid.OnDisable", "kid.OnDestroy" } },
        { "destroy component", new[] { "kid.OnDisable", "kid.OnDestroy" } },
        { "deactivate object twice", new[] { "kid.OnDisable" } },
        { "disable, then deactivate", new[] { "kid.OnDisable" } },
        { "deactivate parent, then re-enable", new[] { "kid.OnDisable" } },
        { "deactivate, reactivate", new[] { "kid.OnDisable", "kid.OnEnable" } },
        { "disable, enable", new[] { "kid.OnDisable", "kid.OnEnable" } },
    };

    [Theory]
    [MemberData(nameof(ActivityChanges))]
    public void EnableAndDisableHooksFollowEveryChangeOfEffectiveActivity(string change, string[] expected)
    {
        using var game = new TestGame();
        var parent = game.Make("parent");
        // An inactive parent to move the kid under: the move alone must disable it.
        var shelf = game.Make("shelf", active: false);
        var kid = game.Make<Recorder>("kid", parent);
        game.Step();
        game.Journal.Clear();

        var obj = kid.SceneObject;
        switch (change)
        {
            case "deactivate object": obj.SetActive(false); break;
            case "disable component": kid.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
            case "hang under inactive": obj.SetParent(shelf); break;
            case "destroy": Component.Destroy(obj); break;
            case "destroy parent": Component.Destroy(parent); break;
            case "destroy component": Component.Destroy(kid); break;
            case "deactivate object twice": obj.SetActive(false); obj.SetActive(false); break;
            // After the first change the kid is already ineffective, so the other two must not
            // raise a second OnDisable.
            case "disable, then deactivate": kid.Enabled = false; obj.SetActive(false); parent.SetActive(false); break;
            // The parent stays inactive, so switching the component off and on changes nothing
            // effective and no OnEnable may come.
            case "deactivate parent, then re-enable": parent.SetActive(false); kid.Enabled = false; kid.Enabled = true; break;
            case "deactivate, reactivate": obj.SetActive(false); obj.SetActive(true); break;
            case "disable, enable": kid.Enabled = false; kid.Enabled = true; break;
        }
        // Needed for the destroy rows, whose hooks run only at the end of a frame.
        game.Step();

        // Hooks leaves out the tick entries: a kid that was switched on again ticks in the step
        // above, but the expected lists name no tick.
        Assert.Equal(expected, game.Hooks);
    }

    private sealed class Counter : Component
    {
        public int Ticks, LateTicks;
        protected internal override void Tick() => Ticks++;

        protected internal override void LateTick()
        {
            // When LateTick begins, this frame's Tick must already have run, so Ticks is one
            // ahead. A failure here throws inside a hook and becomes an error line, which is why
            // the test ends by checking that there are no errors.
            Assert.Equal(Ticks, LateTicks + 1);
            LateTicks++;
        }
    }

    [Fact]
    public void OnlyEnabledComponentsOnActiveObjectsTick()
    {
        using var game = new TestGame();
        var live = game.Make<Counter>("live");
        var disabled = game.Make<Counter>("disabled");
        disabled.Enabled = false;
        var hidden = game.Make<Counter>("hidden", active: false);
        var parent = game.Make("parent", active: false);
        var underHidden = game.Make<Counter>("under", parent);

        game.Step(5);

        // Objects made outside a scene load start and tick within the first step, so five steps
        // give five ticks.
        Assert.Equal(5, live.Ticks);
        Assert.Equal(5, live.LateTicks);
        Assert.Equal(0, disabled.Ticks + hidden.Ticks + underHidden.Ticks);
        Assert.Equal(0, disabled.LateTicks + hidden.LateTicks + underHidden.LateTicks);

        live.Enabled = false;
        parent.SetActive(true);
        game.Step(2);
        Assert.Equal(5, live.Ticks);
        // Activating the parent is enough to start the component below it, and it ticks in both of
        // the two steps.
        Assert.Equal(2, underHidden.Ticks);
        Assert.Empty(game.Errors);
    }

    /// <summary>Switches its target off and on again from its tick, as a panel refreshed by a hide and show is.</summary>
    private sealed class Flicker : Component
    {
        public Component? Target;
        /// <summary>
        /// Chooses between switching the whole object and switching only the component. Both must
        /// give the same journal.
        /// </summary>
        public bool ByObject;

        protected internal override void Tick()
        {
            if (ByObject)
            {
                Target!.SceneObject.SetActive(false);
                Target.SceneObject.SetActive(true);
            }
            else
            {
                Target!.Enabled = false;
                Target.Enabled = true;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentSwitchedOffAndOnWithinAFrameKeepsItsTickAndItsPlace(bool byObject)
    {
        using var game = new TestGame();
        // Made first so that it ticks first: the target is switched off and on before its own turn
        // in the frame.
        var flicker = game.Make<Flicker>("flicker");
        var target = game.Make<Recorder>("target");
        game.Make<Recorder>("after");
        flicker.Target = target;
        flicker.ByObject = byObject;
        game.Step(); // frame 1: all start
        game.Journal.Clear();
        game.Step();

        // The target ticks in the same frame, still ahead of the neighbour made after it, and has
        // no second OnStart. Losing its place would put after.Tick first.
        Assert.Equal(new[] { "target.OnDisable", "target.OnEnable", "target.Tick", "after.Tick", "target.LateTick", "after.LateTick" },
            game.TakeJournal());
        game.Step(4);
        // The journal was emptied just before, so four steps must give exactly four ticks. More
        // would mean the target was listed twice, fewer that it was dropped.
        Assert.Equal(4, game.Journal.Count(e => e == "target.Tick"));
    }

    private sealed class Plain : Component;

    /// <summary>
    /// Its empty body still counts, because the override decides and not what it does.
    /// </summary>
    private class TickOnly : Component
    {
        protected internal override void Tick() { }
    }

    /// <summary>
    /// Overrides only OnStart itself, yet must also be given Tick, which it inherits from its base
    /// class.
    /// </summary>
    private sealed class InheritsTick : TickOnly
    {
        protected internal override void OnStart() { }
    }

    private sealed class HidesTick : Component
    {
        // Not an override: the engine must not take a new method of the same name for its hook.
        public new void Tick() { }
    }

    private sealed class StartsAndGuis : Component
    {
        protected internal override void OnStart() { }
        protected internal override void OnGui(Shiftbot.Engine.Ui.GuiEvent e) { }
    }

    /// <summary>
    /// The expected values are flags, joined when a type overrides several hooks. The row for
    /// Recorder has no Gui flag, so that hook is not assumed for a type that has many others.
    /// </summary>
    [Theory]
    [InlineData(typeof(Plain), Shiftbot.Engine.Core.Hooks.None)]
    [InlineData(typeof(TickOnly), Shiftbot.Engine.Core.Hooks.Tick)]
    [InlineData(typeof(InheritsTick), Shiftbot.Engine.Core.Hooks.Tick | Shiftbot.Engine.Core.Hooks.Start)]
    [InlineData(typeof(HidesTick), Shiftbot.Engine.Core.Hooks.None)]
    [InlineData(typeof(StartsAndGuis), Shiftbot.Engine.Core.Hooks.Start | Shiftbot.Engine.Core.Hooks.Gui)]
    [InlineData(typeof(Recorder), Shiftbot.Engine.Core.Hooks.Create | Shiftbot.Engine.Core.Hooks.Start | Shiftbot.Engine.Core.Hooks.Enable
        | Shiftbot.Engine.Core.Hooks.Disable | Shiftbot.Engine.Core.Hooks.Destroy | Shiftbot.Engine.Core.Hooks.Tick | Shiftbot.Engine.Core.Hooks.LateTick)]
    public void OnlyTheHooksATypeOverridesAreCalled(Type type, Hooks expected)
    {
        Assert.Equal(expected, HookTable.For(type));
    }

    /// <summary>Throws from the hook it is told to, every time it gets it.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Each thread has its own value, so a test on another thread doesn't see it. It must
        /// therefore be set on the thread that steps the game.
        /// </summary>
        [ThreadStatic] public static string? FailIn;

        protected internal override void OnCreate() => Maybe("OnCreate");
        protected internal override void OnEnable() => Maybe("OnEnable");
        protected internal override void OnStart() => Maybe("OnStart");
        protected internal override void Tick() => Maybe("Tick");
        protected internal override void LateTick() => Maybe("LateTick");
        protected internal override void OnDisable() => Maybe("OnDisable");
        protected internal override void OnDestroy() => Maybe("OnDestroy");

        private void Maybe(string hook)
        {
            // Noted before the throw, so the journal shows that the hook was called even when it
            // fails.
            TestJournal.Note(this, hook);
            if (hook == FailIn) throw new InvalidOperationException("broken " + hook);
        }
    }

    /// <summary>
    /// The number is how often the hook is reached: once for those of creation and destruction,
    /// three times for the two ticks, one in each of the three steps. The fourth step adds no tick,
    /// as both objects are already waiting to be destroyed.
    /// </summary>
    [Theory]
    [InlineData("OnCreate", 1)]
    [InlineData("OnEnable", 1)]
    [InlineData("OnStart", 1)]
    [InlineData("Tick", 3)]
    [InlineData("LateTick", 3)]
    [InlineData("OnDisable", 1)]
    [InlineData("OnDestroy", 1)]
    public void AThrowingHookIsOneErrorLineAndTheOthersGoOn(string hook, int times)
    {
        using var game = new TestGame();
        Faulty.FailIn = hook;
        try
        {
            game.Make<Faulty>("bad");
            game.Make<Recorder>("good");
            game.Step(3);
            // Finding the object by name works only while it is active, so this also needs a
            // throwing creation or enable hook to leave it active.
            Component.Destroy(game.Runtime.Find("bad"));
            Component.Destroy(game.Runtime.Find("good"));
            game.Step();
        }
        finally
        {
            // Cleared even when the test fails, because the thread may go on to run other tests.
            Faulty.FailIn = null;
        }

        var errors = game.Errors;
        Assert.Equal(times, errors.Count);
        // The line must name the hook, the type and the object, and the next check wants the
        // exception's own message in it.
        Assert.All(errors, e => Assert.StartsWith(hook + " of Faulty on 'bad'", e, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Contains("broken " + hook, e, StringComparison.Ordinal));

        // The good neighbour and the faulty one itself got every hook as usual.
        var good = game.Journal.Where(e => e.StartsWith("good.", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, good.Count(e => e == "good.Tick"));
        // The filter on the ending drops both Tick and LateTick, leaving the hooks that run once.
        Assert.Equal(new[] { "good.OnCreate", "good.OnEnable", "good.OnStart", "good.OnDisable", "good.OnDestroy" },
            good.Where(e => !e.EndsWith("Tick", StringComparison.Ordinal)));
        var bad = game.Journal.Where(e => e.StartsWith("bad.", StringComparison.Ordinal)).ToList();
        // Holds for all rows: a throw during creation or start does not keep the component from
        // ticking, and one in Tick does not stop the later ticks.
        Assert.Equal(3, bad.Count(e => e == "bad.Tick"));
        Assert.Contains("bad.OnDestroy", bad);
    }
}
