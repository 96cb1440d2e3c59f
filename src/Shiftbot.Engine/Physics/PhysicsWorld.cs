using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shiftbot.Engine.Core;
using static Shiftbot.Engine.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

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
    private readonly List<BodyLink> _links = new();
    private readonly List<BodyLink> _bodyLinks = new(); // the links of rigid bodies, which code moves often
    private int _parked;

    /// <summary>Where the bodies of switched-off rigid bodies wait, standing, far below anything a game builds.</summary>
    private static readonly JVector ParkingSpot = new(0f, -1e6f, 0f);
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _childColliders = new();
    private readonly List<RigidBody> _moves = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly Dictionary<long, Pair> _touching = new();
    private readonly Dictionary<long, Pair> _inside = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<Component> _receivers = new();
    private readonly List<BodyLink> _nestedAwake = new();
    private readonly uint[] _layers = new uint[PhysicsLayers.Count];
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly SphereShape _probe = new(1f);
    private int _rayMask;
    private bool _rayTriggers;
    private int _stepCount;
    private bool _stepping;
    private bool _dispatching;
    private bool _disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        Array.Fill(_layers, uint.MaxValue);
        SetLayersCollide(PhysicsLayers.Debris, PhysicsLayers.Debris, false);
        _rayFilter = AcceptRay;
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
            return _links.Count - _parked;
        }
    }

    // ---- layers -----------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (push each other and report).</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        if (collide)
        {
            _layers[a] |= 1u << b;
            _layers[b] |= 1u << a;
        }
        else
        {
            _layers[a] &= ~(1u << b);
            _layers[b] &= ~(1u << a);
        }
        WakeAll(); // pairs resting against each other are looked at again
    }

    public bool LayersCollide(int a, int b)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        return Meet(a, b);
    }

    private World Jitter
    {
        get
        {
            if (_jitter is not null) return _jitter;
            _jitter = new World { Gravity = ToJ(_gravity), AllowDeactivation = _allowSleeping, BroadPhaseFilter = new PairFilter(this) };
            return _jitter;
        }
    }

    /// <summary>The Jitter world under the bodies, once there is one: the benchmark copies its bodies into a bare world.</summary>
    internal World? JitterWorld
    {
        get
        {
            if (_jitter is not null) Prepare();
            return _jitter;
        }
    }

    private bool Meet(int a, int b) => (_layers[a] & (1u << b)) != 0;

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> meets a collider within
    /// <paramref name="maxDistance"/> (inclusive). Triggers are passed through unless <paramref name="hitTriggers"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = false) =>
        RayCast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>The first collider a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/> (inclusive): the collider, the point, the surface normal and the distance.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(length)) return false;
        Prepare();
        var dir = direction / length;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : MathF.BitIncrement(maxDistance);
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        if (_jitter is null) return false;
        if (!_jitter.DynamicTree.RayCast(ToJ(origin), ToJ(dir), max, _rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape shape) return false;
        var n = ToNumerics(normal);
        float nl = n.Length();
        hit = new RayHit(shape.Collider, origin + dir * lambda, nl > 0f ? n / nl : -dir, lambda);
        return true;
    }

    /// <summary>Adds the colliders that overlap a ball at <paramref name="center"/> to <paramref name="results"/> (a blast);
    /// returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllMask,
        bool hitTriggers = false)
    {
        if (!(radius > 0f)) return 0;
        Prepare();
        var c = ToJ(center);
        var box = new JBoundingBox(new JVector(center.X - radius, center.Y - radius, center.Z - radius),
            new JVector(center.X + radius, center.Y + radius, center.Z + radius));
        if (_jitter is null) return 0;
        _hits.Clear();
        _jitter.DynamicTree.Query(_hits, box);
        _probe.Radius = radius;
        var identity = JQuaternion.Identity;
        int added = 0;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not IColliderShape tagged) continue;
            var collider = tagged.Collider;
            if ((layerMask & (1 << collider.Layer)) == 0 || (collider.IsTrigger && !hitTriggers)) continue;
            if (collider.State.Link is { Parked: true }) continue;
            var shape = (RigidBodyShape)_hits[i];
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(_probe, shape, identity, orientation, c, position)) continue;
            results.Add(collider);
            added++;
        }
        _hits.Clear();
        return added;
    }

    private bool AcceptRay(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && (_rayMask & (1 << s.Collider.Layer)) != 0 && (_rayTriggers || !s.Collider.IsTrigger)
        && s.Collider.State.Link is not { Parked: true };

    // ---- the fixed step ------------------------------------------------------------------------

    void IFixedStepSystem.FixedStep()
    {
        if (_disposed) return;
        float dt = _runtime.Clock.FixedDeltaTime;
        Prepare();
        if (_jitter is null) return;
        StartMoves(dt);
        _stepping = true;
        try
        {
            _jitter.Step(dt, MultiThreaded);
        }
        finally
        {
            _stepping = false;
        }
        EndMoves();
        WriteBack();
        _stepCount++;
        if (_triggers.Count > 0) FindTriggerPairs();
        Dispatch();
    }

    /// <summary>Takes in what changed since the last step: components switched on or off, and transforms moved by code.</summary>
    private void Prepare()
    {
        Flush();
        PushMovedTransforms();
        Flush(); // a change of scale reshapes
    }

    /// <summary>Set when a transform at or above a standing collider's object changed: the standing bodies are then
    /// looked over at the next step; otherwise only the rigid bodies' transforms are.</summary>
    internal bool StandingMoved { get; set; }

    private void PushMovedTransforms()
    {
        var links = StandingMoved ? _links : _bodyLinks;
        StandingMoved = false;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Parked) continue;
            int version = link.Transform.Version;
            if (version != link.SyncedVersion) Push(link, version);
        }

        // A collider on a child of its body's object follows that child: rebuilt if it moved within the body.
        for (int i = 0; i < _childColliders.Count; i++)
        {
            var c = _childColliders[i];
            var s = c.State;
            int version = c.Transform.Version;
            if (version == s.ChildVersion) continue;
            s.ChildVersion = version;
            if (s.Link is not { } link || link.Parked) continue;
            PoseInBody(c, link, out var position, out var rotation);
            var scale = Vector3.Abs(c.Transform.LossyScale);
            if (Vector3.DistanceSquared(position, s.ChildPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, s.ChildRotation)) < 1f - 1e-6f
                || scale != s.Scale)
                MarkDirty(c, reshape: true);
        }
    }

    /// <summary>Teleports a body to where code put its transform (and reshapes it if its scale changed).</summary>
    internal void Push(BodyLink link, int version)
    {
        link.SyncedVersion = version;
        var position = link.Transform.Position;
        var rotation = link.Transform.WorldRotation;
        var scale = Vector3.Abs(link.Transform.LossyScale);
        if (scale != link.Scale)
        {
            link.Scale = scale;
            for (int k = 0; k < link.Colliders.Count; k++) MarkDirty(link.Colliders[k], reshape: true);
        }
        if (position == link.Position && rotation == link.Rotation) return;
        link.Position = position;
        link.Rotation = rotation;
        link.Body.Position = ToJ(position);
        link.Body.Orientation = ToJ(rotation);
    }

    private void StartMoves(float dt)
    {
        for (int i = 0; i < _moves.Count; i++)
        {
            var rb = _moves[i];
            var s = rb.State;
            if (s.Link is not { } link || !rb.IsKinematic)
            {
                s.Moving = 0;
                continue;
            }
            var body = link.Body;
            if ((s.Moving & RigidBodyState.MovesPosition) != 0)
                body.Velocity = ToJ((s.MoveTo - ToNumerics(body.Position)) / dt);
            if ((s.Moving & RigidBodyState.MovesRotation) != 0)
            {
                var from = ToNumerics(body.Orientation);
                var turn = Quaternion.Normalize(s.TurnTo * Quaternion.Conjugate(from));
                if (turn.W < 0f) turn = -turn;
                float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
                var axis = sin > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sin : Vector3.Zero;
                body.AngularVelocity = ToJ(axis * (angle / dt));
            }
        }
    }

    private void EndMoves()
    {
        for (int i = 0; i < _moves.Count; i++)
        {
            var rb = _moves[i];
            var s = rb.State;
            if (s.Moving == 0) continue;
            s.Moving = 0;
            if (s.Link is not { } link || !rb.IsKinematic) continue;
            // Back to the speed the body has of its own (none, unless code gave it one).
            link.Body.Velocity = ToJ(rb.KinematicVelocity);
            link.Body.AngularVelocity = ToJ(rb.KinematicAngularVelocity);
        }
        _moves.Clear();
    }

    internal void QueueMove(RigidBody rb)
    {
        if (!_moves.Contains(rb)) _moves.Add(rb);
    }

    /// <summary>Writes the awake bodies' poses to their transforms: top-level objects first, then bodies hung under
    /// other objects, whose world pose the first pass may have shifted (gathered on that pass, so the awake bodies
    /// are walked once).</summary>
    private void WriteBack()
    {
        var awake = _jitter!.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is not BodyLink link || link.IsStatic || link.Parked) continue;
            if (link.Owner.Parent is not null)
            {
                _nestedAwake.Add(link);
                continue;
            }
            WriteBack(link);
        }
        for (int i = 0; i < _nestedAwake.Count; i++) WriteBack(_nestedAwake[i]);
        _nestedAwake.Clear();
    }

    private static void WriteBack(BodyLink link)
    {
        var body = link.Body;
        var position = ToNumerics(body.Position);
        var rotation = ToNumerics(body.Orientation);
        if (position == link.Position && rotation == link.Rotation) return;
        link.Position = position;
        link.Rotation = rotation;
        link.Transform.SetPositionAndRotation(position, rotation);
        link.SyncedVersion = link.Transform.Version;
        if (link.ChildColliders > 0)
            for (int k = 0; k < link.Colliders.Count; k++)
                if (link.Colliders[k].State is { OnChild: true } s) s.ChildVersion = link.Colliders[k].Transform.Version;
    }

    // ---- taking changes in -------------------------------------------------------------------------

    internal void MarkDirty(Collider c, bool reshape)
    {
        if (_disposed) return;
        var s = c.State;
        if (reshape) s.ReshapePending = true;
        if (s.Dirty) return;
        s.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(RigidBody rb)
    {
        if (_disposed) return;
        var s = rb.State;
        if (s.Dirty) return;
        s.Dirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Brings the world in line with the components: bodies and colliders switched on, off, or reshaped since.</summary>
    internal void Flush()
    {
        if (_stepping) throw new InvalidOperationException("the physics world cannot change inside its own step");
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            var s = rb.State;
            s.Dirty = false;
            bool live = rb.EffectivelyEnabled;
            if (live && s.Link is null) AddBody(rb);
            else if (!live && s.Link is { } link)
            {
                if (rb.Destroyed) RemoveBody(rb, link);
                else Park(rb, link);
            }
            else if (!live && rb.Destroyed && s.Parked is { } parked)
            {
                // Removed as it waits: bringing it back first would only be undone.
                s.Parked = null;
                parked.Parked = false;
                _parked--;
                RemoveBody(rb, parked);
            }
        }
        _dirtyBodies.Clear();
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            var s = c.State;
            s.Dirty = false;
            // A collider switched off with its body stays on the body where it waits, ready to come back with it.
            if (!c.EffectivelyEnabled && !c.Destroyed && s.Link is { Parked: true } && !s.ReshapePending) continue;
            var target = c.EffectivelyEnabled ? OwnerFor(c) : null;
            if (s.Link == target && !s.ReshapePending) continue;
            s.ReshapePending = false;
            if (s.Link is not null) Detach(c);
            if (target is not null) Attach(c, target);
        }
        _dirtyColliders.Clear();
    }

    private void AddBody(RigidBody rb)
    {
        if (rb.State.Parked is { } parked)
        {
            Unpark(rb, parked);
            return;
        }
        var link = CreateLink(rb.SceneObject, rb);
        rb.State.Link = link;
        rb.Configure(link.Body);
        // Its colliders, and those of its children down to the next body, leave whatever held them and join it.
        GatherColliders(rb.SceneObject, rb);
    }

    /// <summary>
    /// A rigid body switched off leaves the world as far as anything in it can tell — its contacts and trigger stays
    /// end, rays, blasts and zones pass it by — but its Jitter body and its shapes wait, standing, at the parking spot,
    /// so that switching it on again (a pooled rocket sent once more) makes nothing new.
    /// </summary>
    private void Park(RigidBody rb, BodyLink link)
    {
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            var c = link.Colliders[i];
            EndPairsOf(c);
            if (c.IsTrigger) _triggers.Remove(c);
        }
        var body = link.Body;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        body.Position = ParkingSpot;
        link.Parked = true;
        _parked++;
        rb.State.Link = null;
        rb.State.Parked = link;
        rb.Forget();
    }

    /// <summary>Brings a parked body back where its object's transform is now, at rest, set up as its component says.</summary>
    private void Unpark(RigidBody rb, BodyLink link)
    {
        rb.State.Parked = null;
        rb.State.Link = link;
        link.Parked = false;
        _parked--;
        var t = link.Transform;
        link.Position = t.Position;
        link.Rotation = t.WorldRotation;
        link.SyncedVersion = t.Version;
        var body = link.Body;
        body.Position = ToJ(link.Position);
        body.Orientation = ToJ(link.Rotation);
        rb.Configure(body);
        body.SetActivationState(true);
        var scale = Vector3.Abs(t.LossyScale);
        bool rescaled = scale != link.Scale;
        link.Scale = scale;
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            var c = link.Colliders[i];
            if (c.IsTrigger && c.EffectivelyEnabled) _triggers.Add(c);
            if (rescaled) MarkDirty(c, reshape: true);
        }
        // Colliders switched on or off, or added, while it waited are taken in as for a new body.
        GatherColliders(rb.SceneObject, rb);
    }

    private void GatherColliders(SceneObject obj, RigidBody rb)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c) MarkDirty(c, reshape: false);
            else if (components[i] is RigidBody other && other != rb && other.EffectivelyEnabled && obj != rb.SceneObject) return;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) GatherColliders(children[i], rb);
    }

    private void RemoveBody(RigidBody rb, BodyLink link)
    {
        // Its colliders go back to whatever holds them now: a body further up, their own standing body, or nothing.
        for (int i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var c = link.Colliders[i];
            Detach(c);
            MarkDirty(c, reshape: false);
        }
        rb.State.Link = null;
        rb.Forget();
        RemoveLink(link);
    }

    /// <summary>The body a live collider belongs to: the nearest rigid body at or above its object, else its object's
    /// standing body (made on first need).</summary>
    private BodyLink OwnerFor(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { EffectivelyEnabled: true } rb && rb.State.Link is { } link)
                    return link;
        }
        var obj = c.SceneObject;
        var siblings = obj.Components;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] is Collider other && other != c && other.State.Link is { IsStatic: true } standing && standing.Owner == obj)
                return standing;
        return CreateLink(obj, null);
    }

    private BodyLink CreateLink(SceneObject owner, RigidBody? rigid)
    {
        var body = Jitter.CreateRigidBody();
        var link = new BodyLink(owner, rigid, body);
        body.Tag = link;
        var t = owner.Transform;
        link.Position = t.Position;
        link.Rotation = t.WorldRotation;
        link.Scale = Vector3.Abs(t.LossyScale);
        link.SyncedVersion = t.Version;
        body.Position = ToJ(link.Position);
        body.Orientation = ToJ(link.Rotation);
        if (rigid is null) body.MotionType = MotionType.Static;
        link.OnBegin = a => OnBegin(link, a);
        link.OnEnd = a => OnEnd(link, a);
        body.BeginCollide += link.OnBegin;
        body.EndCollide += link.OnEnd;
        link.Index = _links.Count;
        _links.Add(link);
        if (rigid is null)
        {
            t.CountStanding(+1);
        }
        else
        {
            link.BodyIndex = _bodyLinks.Count;
            _bodyLinks.Add(link);
        }
        return link;
    }

    private void RemoveLink(BodyLink link)
    {
        link.Body.BeginCollide -= link.OnBegin;
        link.Body.EndCollide -= link.OnEnd;
        link.Body.Tag = null;
        Jitter.Remove(link.Body);
        int last = _links.Count - 1;
        var moved = _links[last];
        _links[link.Index] = moved;
        moved.Index = link.Index;
        _links.RemoveAt(last);
        link.Index = -1;
        if (link.Rigid is null)
        {
            // Counted off up the chain it hangs in now (a destroyed object's is cut only after its teardown).
            link.Transform.CountStanding(-1);
            return;
        }
        last = _bodyLinks.Count - 1;
        moved = _bodyLinks[last];
        _bodyLinks[link.BodyIndex] = moved;
        moved.BodyIndex = link.BodyIndex;
        _bodyLinks.RemoveAt(last);
        link.BodyIndex = -1;
    }

    private void Attach(Collider c, BodyLink link)
    {
        var s = c.State;
        var scale = Vector3.Abs(c.Transform.LossyScale);
        s.Scale = scale;
        s.OnChild = c.SceneObject != link.Owner;
        Vector3 translation;
        Quaternion rotation;
        if (s.OnChild)
        {
            PoseInBody(c, link, out s.ChildPosition, out s.ChildRotation);
            s.ChildVersion = c.Transform.Version;
            translation = s.ChildPosition;
            rotation = s.ChildRotation;
            link.ChildColliders++;
            _childColliders.Add(c);
        }
        else
        {
            translation = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        rotation *= c.ShapeTurn;
        RigidBodyShape shape;
        if (translation == Vector3.Zero && rotation.IsIdentity)
            shape = c.CreateShape(scale, tagged: true);
        else
            shape = new ColliderOffsetShape(c, c.CreateShape(scale, tagged: false), ToJ(translation), ToMatrix(rotation));
        s.Shape = shape;
        s.Link = link;
        link.Colliders.Add(c);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        link.Rigid?.RefreshMass(link.Body);
        if (c.IsTrigger) _triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        var s = c.State;
        if (s.Link is not { } link) return;
        if (s.Shape is { } shape) link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Remove(c);
        if (s.OnChild)
        {
            link.ChildColliders--;
            _childColliders.Remove(c);
            s.OnChild = false;
        }
        _triggers.Remove(c);
        s.Shape = null;
        s.Link = null;
        EndPairsOf(c);
        if (link.IsStatic && link.Colliders.Count == 0) RemoveLink(link);
        else link.Rigid?.RefreshMass(link.Body);
    }

    /// <summary>Where a collider on a child object sits in its body's space, its centre included.</summary>
    private static void PoseInBody(Collider c, BodyLink link, out Vector3 position, out Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(Quaternion.Normalize(link.Transform.WorldRotation));
        var t = c.Transform;
        rotation = Quaternion.Normalize(inverse * t.WorldRotation);
        var centre = Vector3.Transform(c.Center * Vector3.Abs(t.LossyScale), rotation);
        position = Vector3.Transform(t.Position - link.Transform.Position, inverse) + centre;
    }

    private void WakeAll()
    {
        if (_jitter is null) return;
        var all = _jitter.RigidBodies;
        for (int i = 0; i < all.Count; i++)
            if (all[i].MotionType != MotionType.Static) all[i].SetActivationState(true);
    }

    // ---- contacts and triggers -------------------------------------------------------------------

    /// <summary>The two colliders an arbiter of <paramref name="self"/>'s body joins, when both are ours.</summary>
    private static bool ArbiterColliders(BodyLink self, Arbiter arbiter, out JBody otherBody, out Collider mine, out Collider theirs)
    {
        ref var data = ref arbiter.Handle.Data;
        otherBody = arbiter.Body1 == self.Body ? arbiter.Body2 : arbiter.Body1;
        mine = theirs = null!;
        if (otherBody.Tag is not BodyLink other) return false;
        var m = self.FindCollider(data.Key.Key1) ?? self.FindCollider(data.Key.Key2);
        var t = other.FindCollider(data.Key.Key1) ?? other.FindCollider(data.Key.Key2);
        if (m is null || t is null) return false;
        mine = m;
        theirs = t;
        return true;
    }

    private void OnBegin(BodyLink self, Arbiter arbiter)
    {
        if (!ArbiterColliders(self, arbiter, out var otherBody, out var mine, out var theirs)) return;
        ref var data = ref arbiter.Handle.Data;
        long key = Key(mine, theirs);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_touching, key, out bool known);
        if (known) return;
        pair = new Pair(mine, theirs, 0);

        ContactPoint(ref data, arbiter.Body1, out var point, out var normal);
        if (arbiter.Body1 == self.Body) normal = -normal; // Jitter's normal pushes the second body; ours points at the receiver
        var relative = ToNumerics(self.Body.Velocity) - ToNumerics(otherBody.Velocity);
        _events.Add(new PhysicsEvent(EventKind.ContactBegin, mine, theirs, self.Owner, key, 0, point, normal, relative));
    }

    private void OnEnd(BodyLink self, Arbiter arbiter)
    {
        if (!ArbiterColliders(self, arbiter, out _, out var mine, out var theirs)) return;
        if (!_touching.Remove(Key(mine, theirs))) return;
        _events.Add(new PhysicsEvent(EventKind.ContactEnd, mine, theirs, self.Owner, 0, 0));
    }

    private static void ContactPoint(ref ContactData data, JBody body1, out Vector3 point, out Vector3 normal)
    {
        uint used = data.UsageMask;
        ref var contact = ref data.Contact0;
        if ((used & ContactData.MaskContact0) != 0) contact = ref data.Contact0;
        else if ((used & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
        else if ((used & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
        else if ((used & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
        point = ToNumerics(body1.Position) + ToNumerics(contact.RelativePosition1);
        normal = ToNumerics(contact.Normal);
        float length = normal.Length();
        normal = length > 0f ? normal / length : Vector3.UnitY;
    }

    /// <summary>Finds which solid colliders overlap each trigger now, against the pairs found last step.</summary>
    private void FindTriggerPairs()
    {
        int stamp = _stepCount;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var ts = trigger.State;
            if (ts.Shape is not { } triggerShape || ts.Link is not { } triggerLink) continue;
            var triggerBody = triggerLink.Body;
            var orientation = triggerBody.Orientation;
            var position = triggerBody.Position;
            triggerShape.CalculateBoundingBox(orientation, position, out var box);
            _hits.Clear();
            _jitter!.DynamicTree.Query(_hits, box);
            for (int h = 0; h < _hits.Count; h++)
                if (_hits[h] is RigidBodyShape otherShape)
                    ConsiderTriggerPair(trigger, triggerLink, triggerShape, orientation, position, otherShape, stamp);
        }
        _hits.Clear();

        // A dictionary lets the entry in hand be removed while it is walked: no list of stale keys to grow when many
        // stays end in one step.
        foreach (var entry in _inside)
        {
            if (entry.Value.Stamp == stamp) continue;
            _inside.Remove(entry.Key);
            QueueExits(entry.Value, null);
        }
    }

    private void ConsiderTriggerPair(Collider trigger, BodyLink triggerLink, RigidBodyShape triggerShape, in JQuaternion orientation,
        in JVector position, RigidBodyShape otherShape, int stamp)
    {
        if (otherShape is not IColliderShape tagged) return;
        var other = tagged.Collider;
        var os = other.State;
        if (other.IsTrigger || os.Link is not { } otherLink || otherLink == triggerLink || otherLink.Parked) return;
        // Standing colliders never enter standing triggers: the city does not fill a failure zone at load.
        if (triggerLink.IsStatic && otherLink.IsStatic) return;
        if (!Meet(trigger.Layer, other.Layer)) return;
        var otherOrientation = otherLink.Body.Orientation;
        var otherPosition = otherLink.Body.Position;
        if (!NarrowPhase.Overlap(triggerShape, otherShape, orientation, otherOrientation, position, otherPosition)) return;
        long key = Key(trigger, other);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_inside, key, out bool known);
        if (!known)
        {
            pair = new Pair(trigger, other, stamp);
            _events.Add(new PhysicsEvent(EventKind.TriggerEnter, trigger, other, triggerLink.Owner, key, TriggerSide));
            _events.Add(new PhysicsEvent(EventKind.TriggerEnter, other, trigger, otherLink.Owner, key, OtherSide));
        }
        else
        {
            pair.Stamp = stamp;
        }
    }

    /// <summary>An exit goes to each side that heard the entry, except a side that is itself leaving.</summary>
    private void QueueExits(in Pair pair, Collider? leaving)
    {
        if ((pair.Told & TriggerSide) != 0 && pair.A != leaving)
            _events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B, pair.A.State.Link?.Owner, 0, 0));
        if ((pair.Told & OtherSide) != 0 && pair.B != leaving)
            _events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.B, pair.A, pair.B.State.Link?.Owner, 0, 0));
    }

    /// <summary>A collider leaves the world: whatever touched it or stood in it hears that it ended; its own side says nothing.</summary>
    private void EndPairsOf(Collider c)
    {
        // Each entry is removed as it is walked, as in the trigger pass.
        foreach (var entry in _touching)
        {
            var pair = entry.Value;
            if (pair.A != c && pair.B != c) continue;
            _touching.Remove(entry.Key);
            if (pair.B == c) _events.Add(new PhysicsEvent(EventKind.ContactEnd, pair.A, c, pair.A.State.Link?.Owner, 0, 0));
        }
        foreach (var entry in _inside)
        {
            var pair = entry.Value;
            if (pair.A != c && pair.B != c) continue;
            _inside.Remove(entry.Key);
            QueueExits(pair, c);
        }
    }

    private static long Key(Collider a, Collider b) => ((long)a.State.Id << 32) | (uint)b.State.Id;

    /// <summary>Calls the hooks for what the step found, in order. A beginning needs both objects still there; an ending
    /// needs only the one told (the other may be the reason it ended). An object whose destroy has been asked for is
    /// told nothing more.</summary>
    private void Dispatch()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Hooks may add events (a collider switched off ends its pairs); they are delivered in this same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                bool beginning = e.Kind is EventKind.ContactBegin or EventKind.TriggerEnter;
                // An object on its way out (destroy asked for) hears nothing more, as it gets no more ticks; what it
                // hit still hears of it.
                if (!e.Self.EffectivelyEnabled || e.Self.SceneObject.IsDying || (beginning && !e.Other.EffectivelyEnabled))
                {
                    // Never heard, so never ended: the pair is forgotten for this side.
                    if (e.Kind == EventKind.ContactBegin) _touching.Remove(e.PairKey);
                    continue;
                }
                if (e.Kind == EventKind.TriggerEnter)
                {
                    ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_inside, e.PairKey);
                    if (!Unsafe.IsNullRef(ref pair)) pair.Told |= e.Side;
                }
                // A value: telling a hook of a contact makes no garbage.
                var contact = new Contact(e.Other, e.Point, e.Normal, e.RelativeVelocity);
                Deliver(e.Self.SceneObject, e, contact);
                if (e.BodyObject is { } owner && owner != e.Self.SceneObject && owner.ActiveInHierarchy && !owner.IsDestroyed && !owner.IsDying)
                    Deliver(owner, e, contact);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(SceneObject target, in PhysicsEvent e, in Contact contact)
    {
        var hook = e.Kind switch
        {
            EventKind.ContactBegin => Hooks.Contact,
            EventKind.ContactEnd => Hooks.ContactEnd,
            EventKind.TriggerEnter => Hooks.TriggerEnter,
            _ => Hooks.TriggerExit,
        };
        _receivers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].Hooks & hook) != 0) _receivers.Add(components[i]);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (!c.EffectivelyEnabled) continue; // switched off by an earlier hook
            try
            {
                switch (e.Kind)
                {
                    case EventKind.ContactBegin: c.OnContact(contact); break;
                    case EventKind.ContactEnd: c.OnContactEnd(contact); break;
                    case EventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    default: c.OnTriggerExit(e.Other); break;
                }
            }
            catch (Exception ex)
            {
                Runtime.LogHookError(hook, c, ex);
            }
        }
        _receivers.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jitter?.Dispose();
    }

    private enum EventKind : byte
    {
        ContactBegin,
        ContactEnd,
        TriggerEnter,
        TriggerExit,
    }

    private const byte TriggerSide = 1, OtherSide = 2;

    private readonly struct PhysicsEvent(EventKind kind, Collider self, Collider other, SceneObject? bodyObject,
        long pairKey, byte side, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider Self = self;
        public readonly Collider Other = other;
        public readonly SceneObject? BodyObject = bodyObject;
        public readonly long PairKey = pairKey;
        public readonly byte Side = side;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal;
        public readonly Vector3 RelativeVelocity = relativeVelocity;
    }

    private struct Pair(Collider a, Collider b, int stamp)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public int Stamp = stamp;
        public byte Told; // which sides of a trigger pair heard the entry
    }

    /// <summary>Keeps triggers from pushing and applies the layer matrix; runs on Jitter's workers in multi-threaded
    /// steps, and reads only what changes between steps.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            if (ca.State.Link is { Parked: true } || cb.State.Link is { Parked: true }) return false;
            return world.Meet(ca.Layer, cb.Layer);
        }
    }
}
