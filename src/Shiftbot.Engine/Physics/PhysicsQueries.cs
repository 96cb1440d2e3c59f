/*
 * Answers ray casts and ball overlaps by asking Jitter's dynamic tree for candidates and mapping
 * its proxies back to colliders through IColliderShape. PhysicsWorld holds the instance and
 * forwards its public query methods here. Each query brings the world up to date with Prepare,
 * then finds nothing if no Jitter world has been made. The ray's filter settings, the hit list and
 * the probe ball are fields shared from call to call, so one query must finish before another
 * starts, even from inside an accept callback.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Shiftbot.Engine.Physics.JitterConvert;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Ray casts and overlap tests against the 3D world. Each takes in the changes made since the last step first, so a
/// body spawned this frame can be shot and hit at once. Parked bodies are passed by, as they are out of the world.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly SphereShape _probe = new(1f);

    // What the ray in flight accepts: read by the filter Jitter calls back, made once so a cast allocates nothing.
    private int _rayMask;
    private bool _rayTriggers;
    private Func<Collider, bool>? _rayAccept;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _rayFilter = AcceptRay;
    }

    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool hitTriggers,
        Func<Collider, bool>? accept = null)
    {
        hit = default;
        float length = direction.Length();
        // Written as negated comparisons so that NaN fails too; an infinite length could not be
        // normalised.
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(length)) return false;
        _world.Prepare();
        var dir = direction / length;
        // One float step above the limit keeps a hit at exactly maxDistance inside the range.
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : MathF.BitIncrement(maxDistance);
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayAccept = accept;
        if (_world.ExistingJitter is not { } jitter) return false;
        if (!jitter.DynamicTree.RayCast(ToJ(origin), ToJ(dir), max, _rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape shape) return false;
        var n = ToNumerics(normal);
        float nl = n.Length();
        // Since dir has unit length, lambda is the distance itself: direction (0, 0, 5) becomes
        // (0, 0, 1), and lambda 3 lies 3 units away. A zero normal cannot be normalised, so the
        // hit then faces back along the ray.
        hit = new RayHit(shape.Collider, origin + dir * lambda, nl > 0f ? n / nl : -dir, lambda);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        if (!(radius > 0f)) return 0;
        _world.Prepare();
        var c = ToJ(center);
        // The box only gathers candidates. With radius 2 round the origin, a small shape at (1.9,
        // 1.9, 1.9) is inside the box but about 3.3 away, and NarrowPhase.Overlap below rejects
        // it.
        var box = new JBoundingBox(new JVector(center.X - radius, center.Y - radius, center.Z - radius),
            new JVector(center.X + radius, center.Y + radius, center.Z + radius));
        if (_world.ExistingJitter is not { } jitter) return 0;
        _hits.Clear();
        jitter.DynamicTree.Query(_hits, box);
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
            // Found colliders are appended; what the caller's list already held stays and is not
            // counted in the return value.
            results.Add(collider);
            added++;
        }
        _hits.Clear();
        return added;
    }

    /// <summary>
    /// The caller's accept runs last, so it sees just the colliders that passed the layer, trigger
    /// and parked tests.
    /// </summary>
    private bool AcceptRay(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && (_rayMask & (1 << s.Collider.Layer)) != 0 && (_rayTriggers || !s.Collider.IsTrigger)
        && s.Collider.State.Link is not { Parked: true } && (_rayAccept is null || _rayAccept(s.Collider));
}
