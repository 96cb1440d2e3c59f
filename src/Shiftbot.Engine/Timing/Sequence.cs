using System.Collections;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Timing;

/// <summary>A running timed sequence. It is itself waitable: another sequence can yield it to wait for its end.</summary>
public sealed class Sequence : IWaitable
{
    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Condition,
    }

    // The routine and the routines it is waiting inside, innermost last.
    internal readonly List<IEnumerator> Stack = new(2);
    internal Component Owner = null!;
    internal string Name = "";
    internal WaitKind Kind;
    internal double Until;
    internal IWaitable? Condition;
    internal int SetFrame;
    internal int EndOfFrameTarget;
    internal bool Running;

    // Started without a handle: the record goes back to the scheduler's spares once the sequence has ended.
    internal bool Reusable;

    public bool IsRunning => Running;

    public bool IsDone => !Running;

    public override string ToString() => Name;
}
