/*
 * Checks calls that a component asks for by method name, to be made once or repeatedly after a
 * delay in game time. Caller and Blinker write a journal entry with the frame number when a method
 * runs, and the tests step a fresh TestGame and compare those entries with the frames expected. At
 * the default 60 frames a second a delay of t seconds asked for in frame k is due in frame k + 60
 * × t, rounded up to a whole frame. Calls made before the first step therefore count from frame 0.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Timing;

public class DelayedCallTests
{
    /// <summary>
    /// Its methods differ in the ways that matter to a lookup by name: public or private, with or
    /// without a result, with a parameter, and throwing.
    /// </summary>
    private sealed class Caller : Component
    {
        public void A() => TestJournal.Note(this, "A@" + Clock.FrameCount);
        public void B() => TestJournal.Note(this, "B@" + Clock.FrameCount);
        public void C() => TestJournal.Note(this, "C@" + Clock.FrameCount);
        private void Hidden() => TestJournal.Note(this, "Hidden@" + Clock.FrameCount);
        public int Returns() { TestJournal.Note(this, "Returns@" + Clock.FrameCount); return 1; }
        public void Breaks() => throw new InvalidOperationException("the call broke");
        public void Takes(int n) => TestJournal.Note(this, "Takes" + n);

        public void Chain()
        {
            TestJournal.Note(this, "Chain@" + Clock.FrameCount);
            Invoke(nameof(A), 0f); // made while calls fire: waits for the next frame
        }
    }

    /// <summary>
    /// Keeps the entries that carry a frame number and cuts the owner's name off at the first dot,
    /// so "c.A@30" becomes "A@30". Hook entries without an @ drop out.
    /// </summary>
    private static List<string> Calls(TestGame game) =>
        game.Journal.Where(e => e.Contains('@', StringComparison.Ordinal)).Select(e => e[(e.IndexOf('.', StringComparison.Ordinal) + 1)..]).ToList();

    [Fact]
    public void InvokeCallsByNameOnceAfterTheDelayInGameTime()
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        c.Invoke(nameof(Caller.A), 0.5f);
        c.Invoke("Hidden", 0.1f); // private methods are found too
        c.Invoke(nameof(Caller.Returns), 0.2f);
        Assert.True(c.IsInvoking(nameof(Caller.A)));
        // Runs far past the last due frame, 30, so a call that wrongly fired twice would show up
        // in the list.
        game.Step(100);

        // The order is by due time and not by the order of asking: 0.1 s is frame 6, 0.2 s frame
        // 12 and 0.5 s frame 30.
        Assert.Equal(new[] { "Hidden@6", "Returns@12", "A@30" }, Calls(game));
        Assert.False(c.IsInvoking(nameof(Caller.A)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void InvokeRepeatingFiresAtTheDelayThenEveryRateAndHoldsStillWhenPaused()
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        c.InvokeRepeating(nameof(Caller.A), 1f, 0.5f);
        game.Step(180);
        Assert.Equal(new[] { "A@60", "A@90", "A@120", "A@150", "A@180" }, Calls(game));

        game.Journal.Clear();
        game.Clock.TimeScale = 0f;
        // Frames 181 to 780 add no game time, so the call due 30 frames after frame 180 is still
        // 30 frames away when the scale returns: 780 + 30 = 810. Firings missed during the pause
        // are not made up.
        game.Step(600);
        Assert.Empty(game.Journal);
        game.Clock.TimeScale = 1f;
        game.Step(30);
        Assert.Equal(new[] { "A@810" }, Calls(game));
        Assert.True(c.IsInvoking(nameof(Caller.A)));
    }

    /// <summary>A widget that hides itself and brings itself back 11 s later by its own delayed call.</summary>
    private sealed class Blinker : Component
    {
        protected internal override void OnStart()
        {
            SceneObject.SetActive(false);
            Enabled = false;
            // Asked for when the object is already inactive and the component disabled, so the
            // call has to be accepted in that state and not only survive it.
            Invoke(nameof(Show), 11f);
        }

        private void Show()
        {
            TestJournal.Note(this, "Show@" + Clock.FrameCount);
            Enabled = true;
            SceneObject.SetActive(true);
        }

        protected internal override void OnEnable() => TestJournal.Note(this, "OnEnable@" + Clock.FrameCount);
    }

    [Fact]
    public void DelayedCallsFireOnADisabledComponentOfAnInactiveObject()
    {
        using var game = new TestGame();
        var blinker = game.Make<Blinker>("widget");
        game.Step(); // frame 1: starts and hides itself
        Assert.False(blinker.SceneObject.ActiveSelf);

        // Ends in frame 660. The 11 s are 660 frames counted from frame 1, where OnStart ran,
        // which makes the call due in frame 661.
        game.Step(659);
        Assert.False(blinker.SceneObject.ActiveSelf);
        game.Step();
        Assert.True(blinker.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "widget.OnEnable@0", "widget.Show@661", "widget.OnEnable@661" }, game.Journal);
    }

    /// <summary>
    /// Pairs a change made after frame 2 with the calls that still fire. Destroying or cancelling
    /// removes calls, while deactivating or disabling leaves them alone.
    /// </summary>
    public static TheoryData<string, string[]> Cancels => new()
    {
        { "destroy the object", new string[0] },
        { "destroy the component", new string[0] },
        { "cancel all", new string[0] },
        { "cancel B", new[] { "A@30" } },
        { "deactivate the object", new[] { "B@20", "A@30" } },
        { "disable the component", new[] { "B@20", "A@30" } },
    };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void DestroyingOrCancellingStopsDelayedCalls(string change, string[] expected)
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        c.Invoke(nameof(Caller.A), 0.5f);
        // 0.33 s is 19.8 frames, so the first firing falls in frame 20. The next would come 10 s
        // later, beyond the 102 frames run here, which leaves one entry at most.
        c.InvokeRepeating(nameof(Caller.B), 0.33f, 10f);
        game.Step(2);
        switch (change)
        {
            case "destroy the object": Component.Destroy(c.SceneObject); break;
            case "destroy the component": Component.Destroy(c); break;
            case "cancel all": c.CancelInvoke(); break;
            case "cancel B": c.CancelInvoke(nameof(Caller.B)); break;
            case "deactivate the object": c.SceneObject.SetActive(false); break;
            case "disable the component": c.Enabled = false; break;
        }
        game.Step(100);

        Assert.Equal(expected, Calls(game));
        // A repeating call stays pending after it has fired, so B still counts as being invoked
        // wherever it was not removed. A was a single call and is over in each case, fired or
        // dropped.
        Assert.Equal(expected.Contains("B@20"), c.IsInvoking(nameof(Caller.B)));
        Assert.False(c.IsInvoking(nameof(Caller.A)));
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Caller.Takes))] // needs an argument a delayed call cannot give
    public void AMissingMethodIsOneErrorLineNotACrash(string name)
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        c.Invoke(name, 0.1f);
        c.InvokeRepeating(name, 0.1f, 0.1f);
        c.Invoke(nameof(Caller.A), 0.1f);
        game.Step(20);

        // One line for each request, not for each due time: a repeat every 0.1 s would otherwise
        // have been due in frames 6, 12 and 18.
        Assert.Equal(2, game.Errors.Count);
        Assert.All(game.Errors, e => Assert.Contains("Caller." + name, e, StringComparison.Ordinal));
        Assert.Equal(new[] { "A@6" }, Calls(game));
        Assert.False(c.IsInvoking(name));
    }

    [Fact]
    public void AThrowingCallIsAnErrorLineAndTheRestFire()
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        c.InvokeRepeating(nameof(Caller.Breaks), 0.1f, 0.1f);
        c.Invoke(nameof(Caller.A), 0.1f);
        game.Step(12);

        // Breaks is due in frames 6 and 12 and reports both times, so an exception does not take a
        // repeating call off the schedule. A, due at the same moment but asked for later, still
        // runs.
        Assert.Equal(2, game.Errors.Count);
        Assert.All(game.Errors, e => Assert.Contains("the call broke", e, StringComparison.Ordinal));
        Assert.Equal(new[] { "A@6" }, Calls(game));
    }

    [Fact]
    public void CallsFireInTheOrderTheyFallDueEvenWithinOneFrame()
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        var d = game.Make<Caller>("d");
        // The longest delay has to stay below the third of a second that one frame can count, or C
        // would not be due in it.
        c.Invoke(nameof(Caller.C), 0.3f);
        d.Invoke(nameof(Caller.A), 0.1f);
        c.Invoke(nameof(Caller.B), 0.2f);
        c.Invoke(nameof(Caller.A), 0.1f); // same time as d's: in the order asked for
        game.Runtime.Step(5f); // one long frame counts as the longest frame allowed: all are due in it

        Assert.Equal(new[] { "d.A@1", "c.A@1", "c.B@1", "c.C@1" }, game.Journal);
    }

    /// <summary>
    /// Without this rule a method asking for itself with no delay could keep a frame from ever
    /// ending.
    /// </summary>
    [Fact]
    public void ACallMadeWhileCallsFireWaitsForTheNextFrame()
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        c.Invoke(nameof(Caller.Chain), 0f);
        game.Step(3);
        Assert.Equal(new[] { "Chain@1", "A@2" }, Calls(game));
    }

    [Fact]
    public void ARepeatingCallFasterThanTheFrameRateKeepsUpAndStarvesNoOther()
    {
        using var game = new TestGame();
        var c = game.Make<Caller>("c");
        c.InvokeRepeating(nameof(Caller.A), 0f, 0.005f);
        c.Invoke(nameof(Caller.B), 0.1f);
        game.Step(60);

        var calls = Calls(game);
        // 0, 0.005, …, 1.0: one firing per 5 ms of game time, however the frames fall.
        Assert.Equal(201, calls.Count(e => e.StartsWith('A')));
        // By 0.1 s the faster call has fired some 20 times, and B must still come in its own
        // frame.
        Assert.Equal(new[] { "B@6" }, calls.Where(e => e.StartsWith('B')));
        Assert.Equal(3, calls.Count(e => e == "A@2")); // 20, 25 and 30 ms
    }
}
