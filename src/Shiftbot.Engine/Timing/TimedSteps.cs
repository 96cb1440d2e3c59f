using System.Collections;

namespace Shiftbot.Engine.Timing;

/// <summary>
/// A timed routine written as its waits and the steps between them, made once and started again and again: an iterator
/// method makes a new routine object on every call, while a start of this one takes a run it made before, once that
/// run has ended. Build it in the order things happen — <c>.Wait(1f).Then(Rise).Wait(1.5f).Then(Land)</c> — and hand
/// what <see cref="Start"/> returns to <c>StartSequence</c> or <c>RunSequence</c>; the steps are called with the
/// argument given to that start. A start while an earlier run is still going gets a run of its own, as a second call
/// of an iterator method would.
/// </summary>
public sealed class TimedSteps<TArgument>
{
    private readonly List<Step> _steps = new();
    private readonly Stack<TimedStepsRun<TArgument>> _idle = new();

    /// <summary>Waits this many seconds of game time, as <see cref="Timing.Wait.Seconds"/> does (0 resumes next frame).</summary>
    public TimedSteps<TArgument> Wait(float seconds)
    {
        _steps.Add(new Step(Timing.Wait.Seconds(seconds), null));
        return this;
    }

    public TimedSteps<TArgument> Then(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        return Then(_ => step());
    }

    public TimedSteps<TArgument> Then(Action<TArgument> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _steps.Add(new Step(null, step));
        return this;
    }

    /// <summary>A run of the steps from the first, with <paramref name="argument"/>. It belongs to the sequence it is
    /// handed to: once that has ended the run is used again, so keep no reference to it.</summary>
    public IEnumerator Start(TArgument argument)
    {
        var run = _idle.Count > 0 ? _idle.Pop() : new TimedStepsRun<TArgument>(this);
        run.Begin(argument);
        return run;
    }

    internal int Count => _steps.Count;

    /// <summary>The wait at <paramref name="index"/>, or null when that entry is a step, which is then called.</summary>
    internal WaitSeconds? Take(int index, TArgument argument)
    {
        var step = _steps[index];
        if (step.Wait is not null) return step.Wait;
        step.Do!(argument);
        return null;
    }

    internal void Ended(TimedStepsRun<TArgument> run) => _idle.Push(run);

    // A wait, or a step to call.
    private readonly record struct Step(WaitSeconds? Wait, Action<TArgument>? Do);
}
