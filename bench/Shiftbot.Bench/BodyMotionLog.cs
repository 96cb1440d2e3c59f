using System.Diagnostics;
using Jitter2;
using TimeStep = Jitter2.TimeStep;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shiftbot.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shiftbot.Bench;

/// <summary>
/// What the game's code did to the engine's moving bodies between two steps, step by step: at the end of every step of
/// the engine's world each moving body's pose, speeds, motion type and sleep are noted, and at the start of the next
/// one (after the engine has taken in what the game's traffic, forms, rockets and wrecks did to their transforms and
/// bodies) whatever differs is a change made by code — a car put where its lane takes it, a rocket sent off, a wreck
/// part thrown, a pooled body parked. The bare world is then given the same changes, in the same way (a pose set is a
/// teleport, a speed set is a speed), before its own step. Noting costs the engine's step time, which Jitter itself
/// counts as its pre- and post-step callbacks: the figure takes it out again.
/// </summary>
public sealed class BodyMotionLog
{
    [Flags]
    public enum Change : byte
    {
        None = 0,
        Position = 1,
        Orientation = 2,
        Velocity = 4,
        AngularVelocity = 8,
        Activation = 16,
        MotionType = 32,
    }

    private struct State
    {
        public JVector Position;
        public JQuaternion Orientation;
        public JVector Velocity;
        public JVector AngularVelocity;
        public bool Active;
        public bool Parked;
        public MotionType Motion;
    }

    private readonly List<JBody> _bodies = new();
    private State[] _after = new State[256];
    private int[] _changedBody = new int[1024];
    private Change[] _changed = new Change[1024];
    private State[] _changedTo = new State[1024];
    private int _count;
    // Room for any frame's steps (a slow frame catches up several), so that noting them never grows the list inside
    // the engine's step, where its bytes would be counted as the engine's.
    private readonly List<int> _stepStarts = new(64);

    /// <summary>Steps noted since the last <see cref="Clear"/>; step k's changes are <see cref="ChangesOf"/>(k).</summary>
    public int Steps => _stepStarts.Count;

    /// <summary>Bytes allocated inside the engine's Jitter steps (between its pre- and post-step callbacks): Jitter's own.</summary>
    public long JitterBytes { get; private set; }

    private long _bytesAtPreStep;

    public int Tracked => _bodies.Count;

    /// <summary>Follows <paramref name="body"/> from its state now.</summary>
    public void Track(JBody body)
    {
        if (_bodies.Count == _after.Length) Array.Resize(ref _after, _after.Length * 2);
        _after[_bodies.Count] = Read(body);
        _bodies.Add(body);
        int room = _bodies.Count * 4;
        if (_changed.Length < room)
        {
            Array.Resize(ref _changedBody, room);
            Array.Resize(ref _changed, room);
            Array.Resize(ref _changedTo, room);
        }
    }

    public JBody BodyAt(int i) => _bodies[i];

    public void Attach(World world)
    {
        world.PreStep += OnPreStep;
        world.PostStep += OnPostStep;
    }

    public void Detach(World world)
    {
        world.PreStep -= OnPreStep;
        world.PostStep -= OnPostStep;
    }

    public void Clear()
    {
        _count = 0;
        _stepStarts.Clear();
    }

    public (int Start, int End) ChangesOf(int step) => (_stepStarts[step], step + 1 < _stepStarts.Count ? _stepStarts[step + 1] : _count);

    private void OnPreStep(TimeStep step)
    {
        // Room for four steps' changes was made when the bodies were taken on; a frame takes one or two.
        _stepStarts.Add(_count);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var now = Read(_bodies[i]);
            ref var was = ref _after[i];
            var change = Change.None;
            if (now.Position != was.Position) change |= Change.Position;
            if (now.Orientation != was.Orientation) change |= Change.Orientation;
            if (now.Velocity != was.Velocity) change |= Change.Velocity;
            if (now.AngularVelocity != was.AngularVelocity) change |= Change.AngularVelocity;
            if (now.Active != was.Active || now.Parked != was.Parked) change |= Change.Activation;
            if (now.Motion != was.Motion) change |= Change.MotionType;
            if (change == Change.None || _count == _changed.Length) continue;
            _changedBody[_count] = i;
            _changed[_count] = change;
            _changedTo[_count] = now;
            _count++;
        }
        _bytesAtPreStep = GC.GetAllocatedBytesForCurrentThread();
    }

    private void OnPostStep(TimeStep step)
    {
        JitterBytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAtPreStep;
        for (int i = 0; i < _bodies.Count; i++) _after[i] = Read(_bodies[i]);
    }

    /// <summary>
    /// Reads the followed copies as the engine's pre-step noting reads the engine's bodies, just before the bare step
    /// is timed: that walk brings the engine's bodies into the processor's caches for the step that follows, and the
    /// bare world's step is given the same start.
    /// </summary>
    public int Touch(List<JBody> copies)
    {
        int active = 0;
        for (int i = 0; i < copies.Count; i++)
        {
            var s = Read(copies[i]);
            if (s.Active) active++;
        }
        return active;
    }

    private static State Read(JBody body) => new()
    {
        Position = body.Position,
        Orientation = body.Orientation,
        Velocity = body.Velocity,
        AngularVelocity = body.AngularVelocity,
        Active = body.IsActive,
        Parked = body.Tag is BodyLink { Parked: true },
        Motion = body.MotionType,
    };

    /// <summary>Gives the copy of a followed body (<paramref name="copies"/>, in the order followed) change
    /// <paramref name="index"/> as the game's code gave it to its own body, and returns that copy; parked says whether
    /// it is now switched off (out of the trigger work).</summary>
    public JBody Apply(int index, List<JBody> copies, out bool parked)
    {
        int body = _changedBody[index];
        var from = _bodies[body];
        var to = copies[body];
        var change = _changed[index];
        ref var s = ref _changedTo[index];
        if ((change & Change.MotionType) != 0)
        {
            to.MotionType = s.Motion;
            if (s.Motion == MotionType.Dynamic) to.SetMassInertia(from.InverseInertia, 1f / from.Mass, setAsInverse: true);
        }
        if ((change & Change.Position) != 0) to.Position = s.Position;
        if ((change & Change.Orientation) != 0) to.Orientation = s.Orientation;
        if (s.Motion != MotionType.Static)
        {
            if ((change & Change.Velocity) != 0) to.Velocity = s.Velocity;
            if ((change & Change.AngularVelocity) != 0) to.AngularVelocity = s.AngularVelocity;
        }
        if ((change & Change.Activation) != 0 && to.IsActive != s.Active) to.SetActivationState(s.Active);
        parked = s.Parked;
        return to;
    }

    /// <summary>What kinds of change the game made, over the steps noted: how the bare world was told to move its bodies.</summary>
    public void Census(int[] counts)
    {
        for (int k = 0; k < _count; k++)
            for (int bit = 0; bit < counts.Length; bit++)
                if (((int)_changed[k] & (1 << bit)) != 0) counts[bit]++;
    }
}
