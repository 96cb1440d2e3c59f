using System.Collections;

namespace Shiftbot.Engine.Timing;

/// <summary>
/// One run of a <see cref="TimedSteps{TArgument}"/>, as the sequence sees it: each resume calls the steps up to the next
/// wait and yields that wait. It goes back to its steps' idle runs when it has run out of steps or its sequence is
/// stopped.
/// </summary>
internal sealed class TimedStepsRun<TArgument>(TimedSteps<TArgument> steps) : IEnumerator, IDisposable
{
    private TArgument _argument = default!;
    private int _next;
    private bool _ended = true;
    private bool _stepping;
    private bool _stopped;

    public object? Current { get; private set; }

    internal void Begin(TArgument argument)
    {
        _argument = argument;
        _next = 0;
        _ended = _stopped = false;
        Current = null;
    }

    public bool MoveNext()
    {
        if (_ended || _stopped) return false;
        _stepping = true;
        try
        {
            while (_next < steps.Count)
            {
                if (steps.Take(_next++, _argument) is not { } wait) continue;
                // A step that stopped its own sequence still ran to this wait, as code in an iterator runs to its next yield.
                if (_stopped) break;
                Current = wait;
                return true;
            }
        }
        finally
        {
            _stepping = false;
        }
        End();
        return false;
    }

    /// <summary>Its sequence was stopped; a stop from inside one of its steps takes effect once that step is over.</summary>
    public void Dispose()
    {
        if (_ended) return;
        _stopped = true;
        if (!_stepping) End();
    }

    public void Reset() => throw new NotSupportedException("a run starts from the first step through TimedSteps.Start");

    private void End()
    {
        if (_ended) return;
        _ended = true;
        _argument = default!;
        Current = null;
        steps.Ended(this);
    }
}
