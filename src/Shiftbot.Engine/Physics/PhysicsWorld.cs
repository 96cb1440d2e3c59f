using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shiftbot.Engine.Core;
using static Shiftbot.Engine.Physics.JitterConvert;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// The game's 3D physics, on Jitter2. Each fixed step (0.02 s of game time; none while the time scale is 0) it takes in
/// what changed since the last (components switched on or off, settings, transforms moved by code), steps the world,
/// writes the awake bodies' poses back to their transforms, works out trigger entries and exits, and then calls the
/// contact and trigger hooks of the components on both objects. Hooks run after the step, never inside it, so they may
/// move, spawn, switch off and destroy freely.
/// <para>
/// Each pair of colliders that starts touching is one contact, told once to each side (the collider's object, and its
/// body's object when the collider sits on a child); it ends when they part, or when one of them leaves the world, and
/// then only the side that stays hears it. A beginning whose other side was switched off by an earlier hook is dropped,
/// and an object whose destroy has been asked for hears nothing more.
/// </para>
/// <para>
/// Changes made between steps are taken in lazily: a ray cast, an overlap test or a velocity set on a new body takes
/// them in first, so a body spawned this frame can be shot and hit at once.
/// </para>
/// <para>
/// Steps are single-threaded by default, so a scripted run repeats exactly; <see cref="MultiThreaded"/> spreads a big
/// scene over the cores (Jitter's own pool) at the cost of repeatability.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private static readonly object PoolLock = new();

    private readonly Runtime _runtime;
    private World? _jitter; // made on first use: most screens have no physics at all
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _allowSleeping = true;
    private readonly LayerMatrix _layers = new();
    private readonly PhysicsHookDispatcher _dispatcher = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers;
    private readonly BodyRegistry _bodies;
    private readonly BodySync _sync;
    private readonly KinematicMoves _moves = new();
    private readonly PhysicsQueries _queries;
    private int _stepCount;
    private bool _stepping;
    private bool _disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _contacts = new ContactTracker(_dispatcher);
        _triggers = new TriggerTracker(_layers, _dispatcher);
        _bodies = new BodyRegistry(this, _contacts, _triggers);
        _sync = new BodySync(_bodies, _moves);
        _queries = new PhysicsQueries(this);
        SetLayersCollide(PhysicsLayers.Debris, PhysicsLayers.Debris, false);
    }

    /// <summary>The pull on every body that uses gravity; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_jitter is null) return;
            _jitter.Gravity = ToJ(value);
            WakeAll(); // resting bodies would not notice a new pull until something woke them
        }
    }

    internal JVector GravityPerStep => ToJ(_gravity * (_runtime.Clock.FixedDeltaTime / (_jitter?.SubstepCount ?? 1)));

    /// <summary>Steps on Jitter's worker threads: quicker for a big scene, but not repeatable run to run.</summary>
    public bool MultiThreaded
    {
        get;
        set
        {
            // The first use of Jitter's shared pool must not race another game's on a second thread.
            if (value) lock (PoolLock) _ = Jitter2.Parallelization.ThreadPool.Instance;
            field = value;
        }
    }

    /// <summary>Whether bodies that have come to rest sleep (and cost nothing) until something wakes them; on unless
    /// a scene needs every body stepped, as the benchmark does.</summary>
    public bool AllowSleeping
    {
        get => _allowSleeping;
        set
        {
            _allowSleeping = value;
            if (_jitter is not null) _jitter.AllowDeactivation = value;
        }
    }

    /// <summary>Bodies in the world, static ones included.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _bodies.Count;
        }
    }

    // ---- layers -----------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (push each other and report).</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        _layers.Set(a, b, collide);
        WakeAll(); // pairs resting against each other are looked at again
    }

    public bool LayersCollide(int a, int b)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        return _layers.Meet(a, b);
    }

    /// <summary>The Jitter world, made on first need.</summary>
    internal World Jitter
    {
        get
        {
            if (_jitter is not null) return _jitter;
            _jitter = new World { Gravity = ToJ(_gravity), AllowDeactivation = _allowSleeping, BroadPhaseFilter = new LayerPairFilter(_layers) };
            return _jitter;
        }
    }

    /// <summary>The Jitter world if one has been made, as it stands: queries of a world with no bodies find nothing.</summary>
    internal World? ExistingJitter => _jitter;

    /// <summary>The Jitter world under the bodies, once there is one: the benchmark copies its bodies into a bare world.</summary>
    internal World? JitterWorld
    {
        get
        {
            if (_jitter is not null) Prepare();
            return _jitter;
        }
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> meets a collider within
    /// <paramref name="maxDistance"/> (inclusive). Triggers are passed through unless <paramref name="hitTriggers"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = false) =>
        _queries.RayCast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>The first collider a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/> (inclusive): the collider, the point, the surface normal and the distance.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = false) =>
        _queries.RayCast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>The first collider a ray meets that <paramref name="accept"/> also takes: a camera looking past the bodies
    /// round it at the buildings only. Made once and kept, the filter lets a cast every frame allocate nothing.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool hitTriggers,
        Func<Collider, bool> accept)
    {
        ArgumentNullException.ThrowIfNull(accept);
        return _queries.RayCast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, accept);
    }

    /// <summary>Adds the colliders that overlap a ball at <paramref name="center"/> to <paramref name="results"/> (a blast);
    /// returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllMask,
        bool hitTriggers = false) =>
        _queries.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    // ---- the fixed step ------------------------------------------------------------------------

    void IFixedStepSystem.FixedStep()
    {
        if (_disposed) return;
        float dt = _runtime.Clock.FixedDeltaTime;
        Prepare();
        if (_jitter is null) return;
        _moves.Start(dt);
        _stepping = true;
        try
        {
            _jitter.Step(dt, MultiThreaded);
        }
        finally
        {
            _stepping = false;
        }
        _sync.WriteBack(_jitter); // before the moves end: it tells the bodies that followed their transforms by them
        _moves.End();
        _stepCount++;
        if (_triggers.Count > 0) _triggers.FindPairs(_jitter, _stepCount);
        _dispatcher.Dispatch(_contacts, _triggers);
    }

    /// <summary>Takes in what changed since the last step: components switched on or off, and transforms moved by code.</summary>
    internal void Prepare()
    {
        PrepareWatch?.Invoke(true);
        Flush();
        _sync.PushMovedTransforms();
        Flush(); // a change of scale reshapes
        PrepareWatch?.Invoke(false);
    }

    /// <summary>Told when a taking-in of changes starts (true) and ends (false), wherever it runs — a step or a query
    /// before it: the benchmark counts the ones a query runs as part of the physics' work.</summary>
    internal Action<bool>? PrepareWatch { get; set; }

    // ---- what the components tell the world ----------------------------------------------------

    /// <summary>Set when a transform at or above a standing collider's object changed (see <see cref="BodySync"/>).</summary>
    internal bool StandingMoved
    {
        get => _sync.StandingMoved;
        set => _sync.StandingMoved = value;
    }

    /// <summary>Teleports a body to where code put its transform (and reshapes it if its scale changed).</summary>
    internal void Push(BodyLink link, int version) => _sync.Push(link, version);

    internal void QueueMove(RigidBody rb) => _moves.Queue(rb);

    internal void MarkDirty(Collider c, bool reshape) => _bodies.MarkDirty(c, reshape);

    internal void MarkDirty(RigidBody rb) => _bodies.MarkDirty(rb);

    /// <summary>Brings the world in line with the components: bodies and colliders switched on, off, or reshaped since.</summary>
    internal void Flush()
    {
        if (_stepping) throw new InvalidOperationException("the physics world cannot change inside its own step");
        _bodies.Flush();
    }

    private void WakeAll()
    {
        if (_jitter is null) return;
        var all = _jitter.RigidBodies;
        for (int i = 0; i < all.Count; i++)
            if (all[i].MotionType != MotionType.Static) all[i].SetActivationState(true);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _bodies.Close();
        _jitter?.Dispose();
    }
}
