/*
 * Checks sequences, the iterator methods a component runs over several frames, from their start
 * through each kind of wait to their end by completion, stop, exception or loss of their object.
 * Host supplies the iterators, which write journal entries as they go, and the tests compare those
 * entries with the frames expected. A sequence runs to its first yield as soon as it is started,
 * so its first entry carries the frame number current at the start. NewGame gives many tests the
 * same position, after frame 1 with an empty journal, from which the expected numbers are counted.
 * StartSequence returns a handle for asking about or stopping the run, while RunSequence returns
 * none.
 */
using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Tests.Core;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Tests.Timing;

public class SequenceTests
{
    /// <summary>A flag a sequence can wait for.</summary>
    private sealed class Flag : IWaitable
    {
        public bool IsDone { get; set; }
    }

    /// <summary>Runs the sequences the tests give it and marks its late ticks, so a resume can be placed in its frame.</summary>
    private sealed class Host : Component
    {
        public bool MarkLateTicks;

        protected internal override void LateTick()
        {
            if (MarkLateTicks) TestJournal.Note(this, "late@" + Clock.FrameCount);
        }

        /// <summary>
        /// Yields the same object twice, so a wait must be measured afresh from each yield: one
        /// second begun in frame 1 gives frames 61 and 121.
        /// </summary>
        public IEnumerator Twice(object wait)
        {
            TestJournal.Note(this, "begin@" + Clock.FrameCount);
            yield return wait;
            TestJournal.Note(this, "resume@" + Clock.FrameCount);
            yield return wait;
            TestJournal.Note(this, "again@" + Clock.FrameCount);
        }

        /// <summary>
        /// Does not end by itself, so silence in the journal means that something stopped it. It
        /// notes once at the start and once in each later frame.
        /// </summary>
        public IEnumerator Forever(string label)
        {
            while (true)
            {
                TestJournal.Note(this, label + "@" + Clock.FrameCount);
                yield return null;
            }
        }

        /// <summary>
        /// The finally block belongs to the outer routine while the pause lies in the nested one,
        /// so stopping has to reach through both.
        /// </summary>
        public IEnumerator Guarded()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                TestJournal.Note(this, "cleaned up@" + Clock.FrameCount);
            }
        }

        /// <summary>
        /// Ends one frame after its last note, because the null yielded after it still has to pass.
        /// With 0 it ends at once and notes nothing.
        /// </summary>
        public IEnumerator Count(int times)
        {
            for (int i = 0; i < times; i++)
            {
                TestJournal.Note(this, "count" + i);
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            TestJournal.Note(this, "outer begins@" + Clock.FrameCount);
            yield return Inner();
            TestJournal.Note(this, "outer goes on@" + Clock.FrameCount);
        }

        /// <summary>
        /// Started in frame 1 it passes the null in frame 2 and the 0.5 s, 30 frames, in frame 32.
        /// </summary>
        private IEnumerator Inner()
        {
            TestJournal.Note(this, "inner begins@" + Clock.FrameCount);
            yield return null;
            yield return Wait.Seconds(0.5f);
            TestJournal.Note(this, "inner ends@" + Clock.FrameCount);
        }

        /// <summary>Not an iterator: it checks its argument when called, before any sequence exists.</summary>
        public IEnumerator Refuses(int times) =>
            times < 0 ? throw new ArgumentOutOfRangeException(nameof(times), "no count below zero") : Count(times);

        /// <summary>
        /// Throws only after a yield, so the exception comes up while the game is stepping and not
        /// in the call that starts the sequence.
        /// </summary>
        public IEnumerator Breaks()
        {
            TestJournal.Note(this, "breaks begins");
            yield return null;
            throw new InvalidOperationException("the sequence broke");
        }
    }

    /// <summary>
    /// The first step lets the host start, and clearing the journal removes what that wrote. The
    /// caller owns the game and has to dispose it, hence the "using var _ = game" after each call.
    /// </summary>
    private static (TestGame Game, Host Host) NewGame()
    {
        var game = new TestGame();
        var host = game.Make<Host>("host");
        game.Step(); // frame 1
        game.Journal.Clear();
        return (game, host);
    }

    /// <summary>
    /// Matches the host by name, so entries of other components are left out, and the prefix may
    /// stop short of the frame number.
    /// </summary>
    private static List<string> Lines(TestGame game, string prefix) =>
        game.Journal.Where(e => e.StartsWith("host." + prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Zero seconds and an object of unknown kind both act like null and cost one frame. A quarter
    /// of a second is 15 frames, so 1 + 15 = 16 and 16 + 15 = 31.
    /// </summary>
    public static TheoryData<string, int, int> Waits => new()
    {
        // what is yielded, the frame of the first resume and of the second (started between frames 1 and 2)
        { "null", 2, 3 },
        { "seconds 0", 2, 3 },
        { "seconds 1", 61, 121 },
        { "seconds 0.25", 16, 31 },
        { "real seconds 1", 61, 121 },
        { "a sequence object of no known kind", 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void AWaitResumesInTheFrameItNames(string what, int firstResume, int secondResume)
    {
        var (game, host) = NewGame();
        using var _ = game;
        object wait = what switch
        {
            "null" => null!,
            "seconds 0" => Wait.Seconds(0),
            "seconds 1" => Wait.Seconds(1),
            "seconds 0.25" => Wait.Seconds(0.25f),
            "real seconds 1" => Wait.RealSeconds(1),
            _ => "something else",
        };
        host.StartSequence(host.Twice(wait));
        // The game is already in frame 1, so this runs one frame past the second resume and would
        // show an extra entry.
        game.Step(secondResume);

        Assert.Equal(new[] { "host.begin@1", "host.resume@" + firstResume, "host.again@" + secondResume }, game.Hooks);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroAndRealOnesGoOn()
    {
        var (game, host) = NewGame();
        using var _ = game;
        game.Clock.TimeScale = 0f;
        var scaled = host.StartSequence(host.Twice(Wait.Seconds(1)))!;
        var real = host.StartSequence(host.Twice(Wait.RealSeconds(1)))!;
        var frames = host.StartSequence(host.Count(3))!;
        // Enough for the real wait to finish both halves, in frames 61 and 121. The single resume
        // entry can only be its own, as the scaled sequence has not moved.
        game.Step(300);

        Assert.True(real.IsDone);
        Assert.True(frames.IsDone);
        Assert.True(scaled.IsRunning);
        Assert.Equal(new[] { "host.resume@61" }, Lines(game, "resume"));

        game.Journal.Clear();
        game.Clock.TimeScale = 0.5f; // now a second of game time takes two of real time
        // StepUntil gives the number of frames it took. None of the second had passed during the
        // pause, so all of it remains: 1 s at half speed is 2 s, or 120 frames.
        Assert.Equal(120, game.StepUntil(() => Lines(game, "resume").Count == 1));
    }

    [Fact]
    public void EndOfFrameResumesAfterTheLateTicksOfTheSameFrame()
    {
        var (game, host) = NewGame();
        using var _ = game;
        game.Step(); // frame 2
        game.Journal.Clear();
        // Set after frame 2 so that the late marks begin with frame 3.
        host.MarkLateTicks = true;
        host.StartSequence(host.Twice(Wait.EndOfFrame)); // between frames 2 and 3: the end of frame 3 is next
        game.Step(2);

        // Yielding the end of the frame from the end of the frame waits for the next one.
        Assert.Equal(new[] { "host.begin@2", "host.late@3", "host.resume@3", "host.late@4", "host.again@4" }, game.Journal);
    }

    /// <summary>Starts its sequence from its tick in frame 3.</summary>
    private sealed class TickStarter : Component
    {
        public Host? Host;

        protected internal override void Tick()
        {
            // The starter owns this sequence although its entries carry the host's name. The
            // comparison holds in one frame only, so it is started once.
            if (Clock.FrameCount == 3) StartSequence(Host!.Twice(Wait.EndOfFrame));
        }
    }

    [Fact]
    public void EndOfFrameFromATickResumesAfterThatFramesLateTicks()
    {
        var (game, host) = NewGame();
        using var _ = game;
        game.Make<TickStarter>("starter").Host = host;
        host.MarkLateTicks = true;
        game.Step(3);
        // The sequence begins during the ticks of frame 3 and resumes in that same frame, because
        // its end was still to come; the second wait then takes it to the end of frame 4.
        Assert.Equal(new[] { "host.late@2", "host.begin@3", "host.late@3", "host.resume@3", "host.late@4", "host.again@4" }, game.Journal);
    }

    [Fact]
    public void YieldingAWaitableOrASequenceWaitsForItsEnd()
    {
        var (game, host) = NewGame();
        using var _ = game;
        var flag = new Flag();
        host.StartSequence(host.Twice(Wait.Until(flag)));
        game.Step(10);
        Assert.Empty(Lines(game, "resume"));

        flag.IsDone = true; // between frames 11 and 12
        game.Step(2);
        // The flag is still done at the second yield, yet going on takes until frame 13: a wait
        // that is already over costs one frame, not none.
        Assert.Equal(new[] { "host.resume@12" }, Lines(game, "resume"));
        Assert.Equal(new[] { "host.again@13" }, Lines(game, "again"));

        game.Journal.Clear();
        var counting = host.StartSequence(host.Count(4))!;
        // Yields the handle of a running sequence. Count notes in frames 13 to 16 and ends in 17,
        // the frame in which the waiting one resumes; the second yield finds it ended and takes
        // one more frame.
        host.StartSequence(host.Twice(counting));
        game.Step(5);
        Assert.Equal(new[] { "host.count0", "host.begin@13", "host.count1", "host.count2", "host.count3", "host.resume@17", "host.again@18" },
            game.Hooks);
    }

    [Fact]
    public void ANestedRoutineRunsInsideAndTheOuterGoesOnAtItsEnd()
    {
        var (game, host) = NewGame();
        using var _ = game;
        var outer = host.StartSequence(host.Outer())!;
        game.Step(40);
        // Entering and leaving a nested routine costs no frame: the inner one begins in the
        // outer's frame 1, and the outer goes on in frame 32, where the inner ends.
        Assert.Equal(new[] { "host.outer begins@1", "host.inner begins@1", "host.inner ends@32", "host.outer goes on@32" }, game.Hooks);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void StopAllSequencesStopsOnlyTheComponentsOwn()
    {
        var (game, host) = NewGame();
        using var _ = game;
        var other = game.Make<Host>("other");
        host.StartSequence(host.Forever("a"));
        var b = host.StartSequence(host.Forever("b"))!;
        var theirs = other.StartSequence(other.Forever("theirs"))!;
        game.Step(2);
        host.StopAllSequences();
        game.Journal.Clear();
        game.Step(2);

        Assert.False(b.IsRunning);
        Assert.True(theirs.IsRunning);
        // Stopped after frame 3, so the two frames that follow hold only the other component's
        // entries.
        Assert.Equal(new[] { "other.theirs@4", "other.theirs@5" }, game.Hooks);
    }

    /// <summary>
    /// A C# iterator paused at a yield runs its pending finally blocks only when it is disposed, so
    /// stopping must dispose it and not merely drop it.
    /// </summary>
    [Fact]
    public void AStoppedSequenceRunsItsFinallyBlocks()
    {
        var (game, host) = NewGame();
        using var _ = game;
        host.StartSequence(host.Guarded());
        game.Step(3);
        host.StopAllSequences();
        Assert.Equal(new[] { "host.inner begins@1" }, game.Hooks.Take(1));
        // Checked before any further step: the cleanup happens inside StopAllSequences itself.
        Assert.Single(game.Hooks, h => h.StartsWith("host.cleaned up", StringComparison.Ordinal));
        // Goes past frame 32, where the inner wait would have ended, to show that the stopped
        // routine neither wakes up nor cleans up twice.
        game.Step(40);
        Assert.Single(game.Hooks, h => h.StartsWith("host.cleaned up", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag says whether the sequence goes on. Only disabling the component leaves it running,
    /// and activating the object again does not bring back what the deactivation ended.
    /// </summary>
    public static TheoryData<string, bool> OwnerChanges => new()
    {
        { "disable the component", true },
        { "deactivate the object", false },
        { "deactivate the parent", false },
        { "destroy the object", false },
        { "destroy the component", false },
        { "deactivate and reactivate", false },
    };

    [Theory]
    [MemberData(nameof(OwnerChanges))]
    public void ASequenceEndsWithItsObjectNotWithItsComponent(string change, bool goesOn)
    {
        using var game = new TestGame();
        var parent = game.Make("parent");
        // The host sits under a parent so that a sequence can also be tested against an object
        // that is inactive only through its parent.
        var host = game.Make<Host>("host", parent);
        var s = host.StartSequence(host.Forever("run"))!;
        game.Step(2);
        switch (change)
        {
            case "disable the component": host.Enabled = false; break;
            case "deactivate the object": host.SceneObject.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy the object": Component.Destroy(host.SceneObject); break;
            case "destroy the component": Component.Destroy(host); break;
            case "deactivate and reactivate": host.SceneObject.SetActive(false); host.SceneObject.SetActive(true); break;
        }
        game.Step(); // a destroy is carried out at this frame's end
        game.Journal.Clear();
        game.Step(3);

        Assert.Equal(goesOn, s.IsRunning);
        Assert.Equal(goesOn ? 3 : 0, Lines(game, "run").Count);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Unlike a delayed call, a sequence is refused on an inactive object: the caller gets null for
    /// a handle and must be ready for it.
    /// </summary>
    [Fact]
    public void StartingOnAnInactiveObjectIsAnErrorLineAndNothingRuns()
    {
        using var game = new TestGame();
        var host = game.Make<Host>("shelved", active: false);
        Assert.Null(host.StartSequence(host.Forever("never")));
        game.Step(3);

        Assert.Empty(game.Journal);
        var error = Assert.Single(game.Errors);
        Assert.Contains("'shelved' is inactive", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AThrowingSequenceEndsWithAnErrorLineAndTheOthersGoOn()
    {
        var (game, host) = NewGame();
        using var _ = game;
        var broken = host.StartSequence(host.Breaks())!;
        var healthy = host.StartSequence(host.Forever("fine"))!;
        game.Step(4);

        Assert.True(broken.IsDone);
        Assert.True(healthy.IsRunning);
        // One entry at the start and one in each of the 4 frames, so the exception in frame 2 cost
        // the other sequence nothing.
        Assert.Equal(5, Lines(game, "fine").Count);
        var error = Assert.Single(game.Errors);
        Assert.Contains("the sequence broke", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ASequenceIsStartedByNameWithItsArgument()
    {
        var (game, host) = NewGame();
        using var _ = game;
        Assert.NotNull(host.StartSequence(nameof(Host.Count), 3));
        Assert.NotNull(host.StartSequence(nameof(Host.Count), "2")); // converted as the binding's text is
        game.Step(4);
        // Both sequences note count0 when started and count1 in frame 2; only the one given 3
        // reaches count2.
        Assert.Equal(new[] { "host.count0", "host.count0", "host.count1", "host.count1", "host.count2" }, Lines(game, "count"));

        Assert.Null(host.StartSequence("NoSuchSequence"));
        var error = Assert.Single(game.Errors);
        Assert.Contains("NoSuchSequence", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stopping from inside cannot cut off the step that is running, so that step goes on to its
    /// next yield and the end counts from there. It is a normal end and leaves no error line.
    /// </summary>
    [Fact]
    public void ASequenceThatStopsItselfOrItsObjectEndsQuietly()
    {
        var (game, host) = NewGame();
        using var _ = game;
        host.StartSequence(SelfStopping(host));
        game.Step(3);
        // The step that deactivates runs to its yield; nothing after that.
        Assert.Equal(new[] { "host.step 1", "host.step 2" }, Lines(game, "step"));
        Assert.False(host.SceneObject.ActiveSelf);
        Assert.Empty(game.Errors);

        static IEnumerator SelfStopping(Host h)
        {
            TestJournal.Note(h, "step 1");
            yield return null;
            h.SceneObject.SetActive(false); // ends this very sequence
            TestJournal.Note(h, "step 2");
            yield return null;
            TestJournal.Note(h, "step 3");
        }
    }

    /// <summary>
    /// The first two fail while the argument is turned into an int: "two" is not a number, and a
    /// Flag cannot be converted at all. The third is converted, but the method itself throws before
    /// it returns an iterator.
    /// </summary>
    public static TheoryData<string, object?, string> WrongArguments => new()
    {
        // the method, the argument, what the error line says
        { nameof(Host.Count), "two", "FormatException" },
        { nameof(Host.Count), new Flag(), "InvalidCastException" },
        { nameof(Host.Refuses), -1, "no count below zero" },
    };

    [Theory]
    [MemberData(nameof(WrongArguments))]
    public void AWrongArgumentOrAMethodThatThrowsIsAnErrorLineAndNothingRuns(string method, object? argument, string said)
    {
        // Both ways of starting must report alike, with and without a handle. Each pass has its
        // own game, so the single error line cannot come from the other pass.
        foreach (bool handed in new[] { true, false })
        {
            var (game, host) = NewGame();
            using var _ = game;
            if (handed) Assert.Null(host.StartSequence(method, argument));
            else host.RunSequence(method, argument);
            game.Step(3);

            Assert.Empty(Lines(game, "count"));
            // A failed start must not leave an entry behind that still counts as running.
            Assert.Equal(0, game.Runtime.Sequences.RunningCount);
            var error = Assert.Single(game.Errors);
            Assert.Contains("Sequence '" + method + "' on host", error, StringComparison.Ordinal);
            Assert.Contains(said, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void BoundByNameWithoutAHandleASequenceTakesItsArgumentAndAValueParameterLeftOutIsItsDefault()
    {
        var (game, host) = NewGame();
        using var _ = game;
        host.RunSequence(nameof(Host.Count), "2");
        host.RunSequence(nameof(Host.Refuses)); // no argument: a count of 0, which runs no step at all
        game.Step(3);
        Assert.Equal(new[] { "host.count0", "host.count1" }, Lines(game, "count"));

        host.RunSequence("NoSuchSequence");
        var error = Assert.Single(game.Errors);
        Assert.Contains("NoSuchSequence", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A handle stands for one run. Stopping through it after that run has ended must do nothing,
    /// even though other sequences have started since.
    /// </summary>
    [Fact]
    public void AHandleKeptPastItsSequencesEndStopsNoLaterRun()
    {
        var (game, host) = NewGame();
        using var _ = game;
        var ended = host.StartSequence(host.Count(1))!;
        game.Step(2); // ended and swept
        Assert.True(ended.IsDone);

        // Started first after the sweep, so if anything of the ended run were used again, this
        // sequence would be the first to get it.
        host.RunSequence(host.Forever("unhandled"));
        var kept = host.StartSequence(host.Forever("kept"))!;
        Assert.NotSame(ended, kept);
        host.StopSequence(ended);
        game.Journal.Clear();
        game.Step(2);

        Assert.Equal(2, Lines(game, "unhandled").Count);
        Assert.Equal(2, Lines(game, "kept").Count);
        Assert.True(kept.IsRunning);
    }

    /// <summary>
    /// In frame 2 the routine stops itself, starts Twice and then still yields a 5 s wait. That
    /// wait has to be dropped, and Twice keeps its own: 15 frames each, so 2 + 15 = 17 and then 32.
    /// </summary>
    [Fact]
    public void ASequenceThatStopsItselfAndStartsAnotherLeavesTheNewOneToItsOwnWaits()
    {
        var (game, host) = NewGame();
        using var _ = game;
        host.RunSequence(Restarting(host));
        game.Step(40);
        // Had the new sequence been given the stopped one's record while that one's step was still running, it would
        // have taken up the 5 s wait that step went on to yield.
        Assert.Equal(new[] { "host.begin@2", "host.resume@17", "host.again@32" }, game.Hooks);
        Assert.Empty(game.Errors);

        static IEnumerator Restarting(Host h)
        {
            yield return null;
            h.StopAllSequences();
            h.RunSequence(h.Twice(Wait.Seconds(0.25f)));
            yield return Wait.Seconds(5f);
        }
    }
}
