/*
 * Runs one routine both as an iterator and as a TimedSteps chain, and compares the journal lines,
 * with their frame numbers, that the two leave. Each test takes a game from NewGame, already at
 * frame 1 with an empty journal, starts a sequence on the Switcher and steps the game past the
 * expected frames. The timing follows from 60 frames to the second: a start at frame 1 lifts at 1,
 * rises at 62 and lands at 92. The other tests overlap runs, cut them short or let a step end its
 * own run, then check when a run object is handed out again.
 */
using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Tests.Core;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Tests.Timing;

public class TimedStepsTests
{
    /// <summary>The same routine twice: as an iterator method and as timed steps, each writing where it is.</summary>
    private sealed class Switcher : Component
    {
        public bool BreakOnRise;
        public bool StopOnLift;
        /// <summary>
        /// Built on first use and then kept, so the starts on one Switcher share one TimedSteps.
        /// The reuse checks depend on this, because a fresh chain per start would have no ended run
        /// to give back.
        /// </summary>
        private TimedSteps<string>? _steps;

        /// <summary>
        /// The zero wait still costs a frame: lift at 1, on to 2, then 60 frames to 62 and 30 more
        /// to 92. Dropping it would move the later notes one frame earlier.
        /// </summary>
        public TimedSteps<string> Steps => _steps ??= new TimedSteps<string>()
            .Then(Lift)
            .Wait(0f)
            .Wait(1f)
            .Then(Rise)
            .Wait(0.5f)
            .Then(Land);

        public IEnumerator Stepped(string form) => Steps.Start(form);

        /// <summary>
        /// Has to mirror the waits and the note texts of Steps, since the same pattern of journal
        /// lines is expected from both.
        /// </summary>
        public IEnumerator Iterated(string form)
        {
            TestJournal.Note(this, "lift " + form + "@" + Clock.FrameCount);
            yield return Wait.Seconds(0f);
            yield return Wait.Seconds(1f);
            TestJournal.Note(this, "rise@" + Clock.FrameCount);
            yield return Wait.Seconds(0.5f);
            TestJournal.Note(this, "land " + form + "@" + Clock.FrameCount);
        }

        private void Lift(string form)
        {
            TestJournal.Note(this, "lift " + form + "@" + Clock.FrameCount);
            // The object goes inactive while its own step is still on the call stack, so the
            // sequence has to notice on return that it has ended.
            if (StopOnLift) SceneObject.SetActive(false); // ends this very sequence
        }

        private void Rise()
        {
            // The flag is read when the step runs, so a test can clear it and start again on the
            // same chain.
            if (BreakOnRise) throw new InvalidOperationException("the rise broke");
            TestJournal.Note(this, "rise@" + Clock.FrameCount);
        }

        private void Land(string form) => TestJournal.Note(this, "land " + form + "@" + Clock.FrameCount);
    }

    private static (TestGame Game, Switcher Switcher) NewGame()
    {
        var game = new TestGame();
        var switcher = game.Make<Switcher>("switcher");
        game.Step(); // frame 1
        game.Journal.Clear();
        return (game, switcher);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimedStepsKeepTheFramesOfTheIteratorTheyStandFor(bool byName)
    {
        var (game, switcher) = NewGame();
        // NewGame hands the game over undisposed, so each test takes ownership here and disposes
        // it on leaving.
        using var _ = game;
        switcher.RunSequence(switcher.Iterated("car"));
        game.Step(100);
        Assert.Equal(new[] { "switcher.lift car@1", "switcher.rise@62", "switcher.land car@92" }, game.Journal);

        // The same again, 100 frames on, from the steps: by name as the game starts its switches, or handed over.
        game.Journal.Clear();
        // The by-name path looks up Stepped from its name and passes the argument along; the other
        // calls it first and hands over the run.
        if (byName) switcher.RunSequence(nameof(Switcher.Stepped), "car");
        else Assert.NotNull(switcher.StartSequence(switcher.Stepped("car")));
        game.Step(100);
        Assert.Equal(new[] { "switcher.lift car@101", "switcher.rise@162", "switcher.land car@192" }, game.Journal);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AStartWhileARunGoesOnGetsARunOfItsOwnAndEndedRunsAreUsedAgain()
    {
        var (game, switcher) = NewGame();
        using var _ = game;
        var first = switcher.Stepped("car");
        switcher.RunSequence(first);
        game.Step(30);
        var second = switcher.Stepped("bike");
        Assert.NotSame(first, second);
        switcher.RunSequence(second);
        game.Step(100);

        // The bike starts 30 frames after the car, so its rise falls at 31 + 1 + 60 = 92, the
        // frame in which the car lands. The order within that frame is part of the check: the run
        // started earlier goes first.
        Assert.Equal(new[] { "switcher.lift car@1", "switcher.lift bike@31", "switcher.rise@62", "switcher.land car@92", "switcher.rise@92",
            "switcher.land bike@122" }, game.Journal);
        var third = switcher.Stepped("plane");
        // Both runs have ended by frame 131, and which of them comes back is left open.
        Assert.True(ReferenceEquals(third, first) || ReferenceEquals(third, second), "an ended run was not used again");
    }

    public static TheoryData<string> Interruptions => new() { "stop all", "deactivate the object", "a step throws" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void ARunCutShortNeverResumesAndTheNextStartBeginsAtTheFirstStep(string interruption)
    {
        var (game, switcher) = NewGame();
        using var _ = game;
        switcher.BreakOnRise = interruption == "a step throws";
        switcher.RunSequence(switcher.Stepped("car"));
        game.Step(70); // past the rise at frame 62
        switch (interruption)
        {
            case "stop all": switcher.StopAllSequences(); break;
            // Switched off and on with no frame between, so the object is active for the next
            // start, yet the old run must stay dead.
            case "deactivate the object": switcher.SceneObject.SetActive(false); switcher.SceneObject.SetActive(true); break;
        }
        // Goes on to frame 131, well past 92, where an uncut run would have landed.
        game.Step(60);
        Assert.DoesNotContain(game.Journal, e => e.StartsWith("switcher.land", StringComparison.Ordinal));
        Assert.Equal(switcher.BreakOnRise ? 1 : 0, game.Errors.Count);

        game.Journal.Clear();
        switcher.BreakOnRise = false;
        switcher.RunSequence(switcher.Stepped("bike")); // between frames 131 and 132
        game.Step(100);
        Assert.Equal(new[] { "switcher.lift bike@131", "switcher.rise@192", "switcher.land bike@222" }, game.Journal);
    }

    [Fact]
    public void AStepThatEndsItsOwnSequenceGoesNoFurtherAndTheRunIsFreeAgain()
    {
        var (game, switcher) = NewGame();
        using var _ = game;
        switcher.StopOnLift = true;
        var run = switcher.Stepped("car");
        switcher.RunSequence(run);
        game.Step(100);
        Assert.Equal(new[] { "switcher.lift car@1" }, game.Journal);
        Assert.Empty(game.Errors);

        switcher.StopOnLift = false;
        switcher.SceneObject.SetActive(true);
        // The run ended inside its own first step and must still count as free, so the very same
        // object is returned.
        Assert.Same(run, switcher.Stepped("bike"));
    }
}
