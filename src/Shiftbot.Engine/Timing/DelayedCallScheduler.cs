using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Timing;

/// <summary>
/// Delayed calls by method name and delayed destroys, in game time, fired in the order they fall due.
/// A call still fires when its component is disabled or its object inactive; destroying the object
/// cancels it. A call made while the calls are being fired waits at least until the next frame.
/// A repeating call fires once for every period of game time that has passed, several times in one
/// frame if its rate is quicker than the frames, so a count kept by it does not depend on the frame rate.
/// </summary>
public sealed class DelayedCallScheduler
{
    /// <summary>The quickest repeat; a quicker rate is taken as this, so that one long frame stays bounded.</summary>
    public const float MinimumRate = 0.0001f;

    private readonly Runtime _runtime;
    private readonly PriorityQueue<DelayedCall, (double Due, long Order)> _queue = new();
    private readonly List<DelayedCall> _pending = new(); // the same calls, for cancelling and asking by name
    private readonly List<(DelayedCall Call, (double, long) Key)> _deferred = new();
    private readonly Stack<DelayedCall> _pool = new();
    private long _nextOrder;

    internal DelayedCallScheduler(Runtime runtime) => _runtime = runtime;

    public int PendingCount => _pending.Count;

    internal void Schedule(Component target, string methodName, float delay, float rate)
    {
        var method = MethodCache.FindParameterless(target.GetType(), methodName);
        if (method is null)
        {
            Log.Error("Trying to Invoke method: " + target.GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        if (target.Destroyed || target.SceneObject.IsDestroyed) return;
        var call = Rent();
        call.Target = target;
        call.Name = methodName;
        call.Invoker = MethodCache.CallerOf(method);
        call.Rate = rate > 0f ? Math.Max(rate, MinimumRate) : -1f;
        Enqueue(call, _runtime.Clock.TimeExact + Math.Max(0f, delay));
    }

    internal void ScheduleDestroy(SceneObject? obj, Component? component, float delay)
    {
        var call = Rent();
        call.DestroyObject = obj;
        call.DestroyComponent = component;
        call.Name = "Destroy";
        call.Rate = -1f;
        Enqueue(call, _runtime.Clock.TimeExact + Math.Max(0f, delay));
    }

    internal void Cancel(Component target, string? methodName)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c.Target == target && (methodName is null || c.Name == methodName)) c.Cancelled = true;
        }
    }

    /// <summary>Cancels the calls of every component of <paramref name="obj"/> (used when it is destroyed).</summary>
    internal void CancelAllOf(Component target) => Cancel(target, null);

    internal bool IsPending(Component target, string methodName)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (!c.Cancelled && c.Target == target && c.Name == methodName) return true;
        }
        return false;
    }

    /// <summary>Fires every call that is due, earliest first.</summary>
    internal void RunDue()
    {
        double now = _runtime.Clock.TimeExact + GameClock.Tolerance;
        long limit = _nextOrder; // calls made from inside these calls wait for the next frame
        while (_queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            _queue.Dequeue();
            if (key.Order >= limit)
            {
                // Set aside rather than stop at it: the calls due after it must not wait a frame.
                _deferred.Add((call, key));
                continue;
            }
            if (call.Cancelled || (call.Target is not null && (call.Target.Destroyed || call.Target.SceneObject.IsDestroyed)))
            {
                Release(call);
                continue;
            }
            Fire(call);
            if (call.Repeats && !call.Cancelled)
                Requeue(call, key.Due + call.Rate); // keeps its order, so it may fire again this frame
            else
                Release(call);
        }
        for (int i = 0; i < _deferred.Count; i++) _queue.Enqueue(_deferred[i].Call, _deferred[i].Key);
        _deferred.Clear();
    }

    private void Fire(DelayedCall call)
    {
        if (call.DestroyObject is not null)
        {
            _runtime.Destroy(call.DestroyObject, 0f);
            return;
        }
        if (call.DestroyComponent is not null)
        {
            _runtime.Destroy(call.DestroyComponent, 0f);
            return;
        }
        try
        {
            call.Invoker!(call.Target!);
        }
        catch (Exception e)
        {
            Log.Exception("Delayed call " + call.Name + " on " + call.Target, e);
        }
    }

    private void Enqueue(DelayedCall call, double due)
    {
        call.Due = due;
        call.Order = _nextOrder++;
        _queue.Enqueue(call, (due, call.Order));
        _pending.Add(call);
    }

    private void Requeue(DelayedCall call, double due)
    {
        call.Due = due;
        _queue.Enqueue(call, (due, call.Order));
    }

    private DelayedCall Rent() => _pool.Count > 0 ? _pool.Pop() : new DelayedCall();

    private void Release(DelayedCall call)
    {
        _pending.Remove(call);
        call.Clear();
        _pool.Push(call);
    }
}
