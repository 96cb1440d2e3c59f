using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Timing;

/// <summary>
/// Runs the timed sequences of one game. A sequence's first step runs when it is started; after that it
/// resumes in the frame phase its wait names: after the ticks for frames and seconds, after drawing for
/// the end of the frame. An error inside a sequence is logged and ends that sequence only.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _active = new();
    private readonly Stack<Sequence> _spare = new(); // records of ended sequences that were started without a handle
    private bool _inEndOfFrame;

    internal SequenceScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _active) if (s.Running) n++;
            return n;
        }
    }

    internal Sequence? Start(Component owner, IEnumerator? routine, string? name = null) => Begin(owner, routine, name, handed: true);

    /// <summary>Starts a sequence whose caller takes no handle, on a record that is used again once it has ended.</summary>
    internal void Run(Component owner, IEnumerator? routine, string? name = null) => Begin(owner, routine, name, handed: false);

    internal Sequence? StartByName(Component owner, string methodName, object? argument) =>
        TryCall(owner, methodName, argument, out var routine) ? Start(owner, routine, methodName) : null;

    internal void RunByName(Component owner, string methodName, object? argument)
    {
        if (TryCall(owner, methodName, argument, out var routine)) Run(owner, routine, methodName);
    }

    private Sequence? Begin(Component owner, IEnumerator? routine, string? name, bool handed)
    {
        if (routine is null) return null;
        var obj = owner.SceneObject;
        if (owner.Destroyed || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            Log.Error("Sequence " + (name ?? routine.GetType().Name) + " couldn't be started because the object '" + obj.Name + "' is inactive");
            return null;
        }
        // A handle is never reused: a component may keep one to stop it later. A sequence started without one gets a
        // record that an ended sequence left, which no one else can hold.
        var s = handed || _spare.Count == 0 ? new Sequence() : _spare.Pop();
        s.Reusable = !handed;
        s.Owner = owner;
        s.Name = name ?? routine.GetType().Name;
        s.Running = true;
        s.Stack.Clear();
        s.Stack.Add(routine);
        _active.Add(s);
        Advance(s);
        return handed ? s : null;
    }

    /// <summary>Calls the component's sequence method of that name; false, with an error line, when there is none or the
    /// call fails (an argument that does not convert to its parameter, or the method throwing).</summary>
    private static bool TryCall(Component owner, string methodName, object? argument, out IEnumerator? routine)
    {
        routine = null;
        var method = MethodCache.FindSequence(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error("Sequence '" + methodName + "' couldn't be started: " + owner.GetType().Name + " has no such sequence");
            return false;
        }
        try
        {
            var (call, parameter) = MethodCache.SequenceCallerOf(method);
            routine = call(owner, parameter is null ? null : Convert(argument, parameter));
            return true;
        }
        catch (Exception e)
        {
            Log.Exception("Sequence '" + methodName + "' on " + owner, e);
            return false;
        }
    }

    internal void Stop(Sequence s)
    {
        s.Running = false;
        s.Condition = null;
        // Let the routines run their finally blocks, innermost first; one that throws there is only logged.
        for (int i = s.Stack.Count - 1; i >= 0; i--)
        {
            if (s.Stack[i] is not IDisposable routine) continue;
            try
            {
                routine.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception("Sequence " + s.Name + " on " + s.Owner + " while stopping", e);
            }
        }
        s.Stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Owner == owner && _active[i].Running) Stop(_active[i]);
    }

    /// <summary>Resumes the sequences whose frame or time has come (the phase after the ticks).</summary>
    internal void RunDue()
    {
        int frame = _runtime.Clock.FrameCount;
        double time = _runtime.Clock.TimeExact + GameClock.Tolerance;
        double real = _runtime.Clock.UnscaledTimeExact + GameClock.Tolerance;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _active[i];
            if (!s.Running || s.SetFrame >= frame) continue;
            bool due = s.Kind switch
            {
                Sequence.WaitKind.NextFrame => true,
                Sequence.WaitKind.ScaledTime => time >= s.Until,
                Sequence.WaitKind.RealTime => real >= s.Until,
                Sequence.WaitKind.Condition => s.Condition is null || s.Condition.IsDone,
                _ => false,
            };
            if (due) Advance(s);
        }
    }

    /// <summary>Resumes the sequences that wait for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        int frame = _runtime.Clock.FrameCount;
        _inEndOfFrame = true;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _active[i];
            if (s.Running && s.Kind == Sequence.WaitKind.EndOfFrame && s.EndOfFrameTarget <= frame) Advance(s);
        }
        _inEndOfFrame = false;
    }

    /// <summary>Drops finished sequences from the list.</summary>
    internal void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var s = _active[read];
            if (s.Running)
            {
                _active[write++] = s;
                continue;
            }
            s.Condition = null;
            if (!s.Reusable) continue;
            s.Owner = null!;
            _spare.Push(s);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Advance(Sequence s)
    {
        while (s.Running)
        {
            var top = s.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception("Sequence " + s.Name + " on " + s.Owner, e);
                Stop(s);
                return;
            }
            if (!s.Running) return; // the step stopped its own sequence
            if (!moved)
            {
                s.Stack.RemoveAt(s.Stack.Count - 1);
                if (s.Stack.Count == 0)
                {
                    s.Running = false;
                    return;
                }
                continue; // the outer routine goes on at once
            }
            if (SetWait(s, top.Current)) return;
        }
    }

    /// <summary>Records what the sequence now waits for; false when it goes on at once (a nested routine).</summary>
    private bool SetWait(Sequence s, object? yielded)
    {
        var clock = _runtime.Clock;
        s.SetFrame = clock.FrameCount;
        s.Condition = null;
        switch (yielded)
        {
            case null:
                s.Kind = Sequence.WaitKind.NextFrame;
                return true;
            case WaitSeconds w:
                s.Kind = Sequence.WaitKind.ScaledTime;
                s.Until = clock.TimeExact + w.Duration;
                return true;
            case WaitRealSeconds r:
                s.Kind = Sequence.WaitKind.RealTime;
                s.Until = clock.UnscaledTimeExact + r.Duration;
                return true;
            case WaitEndOfFrame:
                s.Kind = Sequence.WaitKind.EndOfFrame;
                s.EndOfFrameTarget = _inEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                return true;
            case IEnumerator nested:
                s.Stack.Add(nested);
                return false;
            case IWaitable waitable:
                s.Kind = Sequence.WaitKind.Condition;
                s.Condition = waitable;
                return true;
            default:
                // Anything else is taken as "wait one frame".
                s.Kind = Sequence.WaitKind.NextFrame;
                return true;
        }
    }

    private static object? Convert(object? value, Type target)
    {
        if (value is null || target.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}
