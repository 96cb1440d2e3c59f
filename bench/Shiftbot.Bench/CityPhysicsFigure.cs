using System.Diagnostics;
using System.Globalization;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shiftbot.Bench;

/// <summary>
/// The physics of "The City 1" alone: the city is played for a while (traffic driving, rockets fired), left to settle, then
/// every body of the scene — the city's standing colliders, the forms, the cars, whatever is flying — is copied
/// into a bare Jitter2 world with the same shapes, poses, speeds, masses and settings, and a filter doing what the
/// engine's does (triggers push nothing, the layer matrix). Then the engine's fixed step (taking changes in, the
/// step, poses written back, trigger pairs, contacts dispatched to the game's hooks) and the bare world's step run
/// in turn from the same start, bodies at rest sleeping in both as they do in the game, the traffic kept driving
/// (see <see cref="Drive"/>).
/// </summary>
public sealed class CityPhysicsFigure : IBenchFigure
{
    private const int PlayFrames = 600;

    // Then the firing stops and the city plays on until the last rocket, blast and wreck is over (a rocket flies
    // 0.9 s, a wreck 2 s): a rocket still in the air when the worlds are copied would burst a car into a wreck of new
    // bodies through the game's hooks in the engine's world only, and the two would no longer step the same bodies.
    private const int SettleFrames = 240;

    public string Name => "city-physics";

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        foreach (int cars in options.CityCarCounts)
            foreach (var result in Measure(cars, options.Frames, log))
                yield return result;
    }

    private static IEnumerable<BenchResult> Measure(int cars, int frames, TextWriter log)
    {
        using var city = CityScenario.Start(cars);
        for (int i = 0; i < PlayFrames; i++) city.Frame();
        city.Firing = false;
        for (int i = 0; i < SettleFrames; i++) city.Frame();

        var physics = city.Runtime.Physics;
        var engineWorld = physics.JitterWorld;
        if (engineWorld is null)
        {
            log.WriteLine("city-physics: the city has no physics world");
            yield break;
        }
        int bodiesBefore = MovingBodies(engineWorld);
        var copies = new Dictionary<JBody, JBody>();
        var bareTriggers = new List<RigidBodyShape>();
        using var bare = Copy(engineWorld, physics, copies, bareTriggers, out var census);
        var bareHits = new List<IDynamicTreeProxy>(64);
        var bareFilter = (BareFilter)bare.BroadPhaseFilter!;
        long bareInside = 0;
        int driving = Drive(copies);
        var step = (IFixedStepSystem)physics;
        float dt = city.Runtime.Clock.FixedDeltaTime;

        var engine = new double[frames];
        var floor = new double[frames];
        long engineBytes = 0;
        var engineParts = new double[(int)World.Timings.Last];
        var bareParts = new double[(int)World.Timings.Last];
        for (int f = 0; f < frames; f++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step.FixedStep();
            engine[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            Add(engineParts, engineWorld.DebugTimings);
            start = Stopwatch.GetTimestamp();
            bare.Step(dt, false);
            bareInside += FindTriggerOverlaps(bareTriggers, bare, bareHits, bareFilter);
            floor[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Add(bareParts, bare.DebugTimings);
        }

        var inv = CultureInfo.InvariantCulture;
        var names = Enum.GetNames<World.Timings>();
        var parts = new List<string>();
        for (int i = 0; i < (int)World.Timings.Last; i++)
            if (engineParts[i] / frames >= 0.001 || bareParts[i] / frames >= 0.001)
                parts.Add(names[i] + " " + (engineParts[i] / frames).ToString("0.000", inv) + "/" + (bareParts[i] / frames).ToString("0.000", inv));
        double inside = 0;
        for (int i = 0; i < (int)World.Timings.Last; i++) inside += engineParts[i];
        log.WriteLine("city-physics, " + cars + " cars: Jitter's stages, ms a step, engine's world/bare: " + string.Join(", ", parts)
            + "; the engine's own work around its world's step " + ((engine.Sum() - inside) / frames).ToString("0.000", inv) + " ms a step");
        string label = "city physics, " + cars + " cars, ";
        // The engine's step calls the game's contact hooks, and those may burst a car into a wreck of new bodies that
        // the bare world, with no hooks, never gets: said beside the figure, as it makes the two worlds part.
        int made = MovingBodies(engineWorld) - bodiesBefore;
        yield return new BenchResult(label + "step median over " + frames, "ms", Stats.Median(engine), Stats.Median(floor),
            census + ", " + driving + " driving, " + (bareInside / (double)frames).ToString("0.##", inv) + " shapes a step in a trigger on the bare side" + (made != 0 ? "; the game's hooks changed the engine's world by " + made + " moving bodies" : ""));
        yield return new BenchResult(label + "step p99", "ms", Stats.Percentile(engine, 0.99), Stats.Percentile(floor, 0.99));
        yield return new BenchResult(label + "engine over bare Jitter2 (goal 1.2 at most)", "×", Stats.Median(engine) / Stats.Median(floor));
        yield return new BenchResult(label + "bytes allocated per step", "B", (double)engineBytes / frames);
    }

    private static int MovingBodies(World world)
    {
        int n = 0;
        foreach (var body in world.RigidBodies)
            if (body.MotionType != MotionType.Static && body.Tag is not BodyLink { Parked: true }) n++;
        return n;
    }

    private static void Add(double[] sums, ReadOnlySpan<double> timings)
    {
        for (int i = 0; i < sums.Length && i < timings.Length; i++) sums[i] += timings[i];
    }

    /// <summary>A bare world holding copies of every body in <paramref name="source"/>.</summary>
    private static World Copy(World source, PhysicsWorld physics, Dictionary<JBody, JBody> copies, List<RigidBodyShape> triggerShapes, out string census)
    {
        var layers = new uint[PhysicsLayers.Count];
        for (int a = 0; a < PhysicsLayers.Count; a++)
            for (int b = 0; b < PhysicsLayers.Count; b++)
                if (physics.LayersCollide(a, b)) layers[a] |= 1u << b;

        var world = new World
        {
            Gravity = source.Gravity,
            AllowDeactivation = source.AllowDeactivation,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            BroadPhaseFilter = new BareFilter(layers),
        };
        int dynamic = 0, kinematic = 0, statics = 0, shapes = 0, triggers = 0;
        var bodies = source.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var from = bodies[i];
            // A switched-off body waiting at the engine's parking spot is not in the game's world.
            if (from == source.NullBody || from.Shapes.Count == 0 || from.Tag is BodyLink { Parked: true }) continue;
            // Placed and typed before its shapes go in, as the engine does: a standing body never passes through the
            // dynamic bodies' lists on its way.
            var to = world.CreateRigidBody();
            copies.Add(from, to);
            to.Position = from.Position;
            to.Orientation = from.Orientation;
            to.MotionType = from.MotionType;
            foreach (var shape in from.Shapes)
            {
                var copy = CopyShape(shape);
                to.AddShape(copy, MassInertiaUpdateMode.Preserve);
                shapes++;
                if (copy is ITagged { Trigger: true })
                {
                    triggers++;
                    triggerShapes.Add(copy);
                }
            }
            to.Friction = from.Friction;
            to.Restitution = from.Restitution;
            to.Damping = from.Damping;
            to.AffectedByGravity = from.AffectedByGravity;
            to.EnableCcd = from.EnableCcd;
            switch (from.MotionType)
            {
                case MotionType.Static:
                    statics++;
                    break;
                case MotionType.Dynamic:
                    to.SetMassInertia(from.InverseInertia, 1f / from.Mass, setAsInverse: true);
                    dynamic++;
                    break;
                default:
                    kinematic++;
                    break;
            }
            to.DeactivationTime = from.DeactivationTime;
            to.DeactivationThreshold = from.DeactivationThreshold;
            if (from.MotionType != MotionType.Static)
            {
                to.AllowedMotion = from.AllowedMotion;
                to.Velocity = from.Velocity;
                to.AngularVelocity = from.AngularVelocity;
            }
            // A body the engine's world has put to rest is at rest here too (from the first step on).
            to.SetActivationState(from.IsActive);
        }
        census = string.Create(CultureInfo.InvariantCulture,
            $"{dynamic} dynamic, {kinematic} kinematic and {statics} standing bodies, {shapes} shapes ({triggers} triggers)");
        return world;
    }

    /// <summary>
    /// With no game ticking, the traffic would stand and fall asleep: every kinematic body (the cars) is sent on along
    /// its own forward at <see cref="DriveSpeed"/>, through the engine's own velocity on one side and straight on the
    /// Jitter body on the other, so both worlds carry the same moving traffic through every step.
    /// </summary>
    private static int Drive(Dictionary<JBody, JBody> copies)
    {
        int n = 0;
        foreach (var (from, to) in copies)
        {
            if (from.MotionType != MotionType.Kinematic || from.Tag is not BodyLink { Rigid: { } rigid } link) continue;
            var velocity = link.Transform.Forward * DriveSpeed;
            rigid.Velocity = velocity;
            to.Velocity = new JVector(velocity.X, velocity.Y, velocity.Z);
            n++;
        }
        return n;
    }

    private const float DriveSpeed = 8f;

    /// <summary>
    /// What the game needs of its triggers, done on the bare world with Jitter's own tools: every shape whose box meets
    /// a trigger's box (the world's tree), tested for a true overlap (Jitter's narrow phase), with the same pair rules —
    /// a trigger finds no other trigger, nor a standing shape when it stands itself, and only in layers that meet. Without
    /// it the floor would skip work the scene cannot do without (knowing what is in the harbour water). Returns the
    /// overlaps found.
    /// </summary>
    private static int FindTriggerOverlaps(List<RigidBodyShape> triggers, World world, List<IDynamicTreeProxy> hits, BareFilter filter)
    {
        int inside = 0;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var body = trigger.RigidBody;
            if (body is null) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            trigger.CalculateBoundingBox(orientation, position, out var box);
            hits.Clear();
            world.DynamicTree.Query(hits, box);
            for (int h = 0; h < hits.Count; h++)
            {
                if (hits[h] is not RigidBodyShape other || other == trigger || other is not ITagged tagged || tagged.Trigger) continue;
                var otherBody = other.RigidBody;
                if (otherBody is null || otherBody == body) continue;
                if (body.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static) continue;
                if (!filter.Meet(((ITagged)trigger).Layer, tagged.Layer)) continue;
                if (NarrowPhase.Overlap(trigger, other, orientation, otherBody.Orientation, position, otherBody.Position)) inside++;
            }
        }
        hits.Clear();
        return inside;
    }

    private static RigidBodyShape CopyShape(RigidBodyShape shape)
    {
        var (layer, trigger) = shape is IColliderShape tagged ? (tagged.Collider.Layer, tagged.Collider.IsTrigger) : (0, false);
        return shape switch
        {
            TransformedShape t => new BareTransformed(Untagged(t.OriginalShape), t.Translation, t.Transformation, layer, trigger),
            BoxShape b => new BareBox(b.Size, layer, trigger),
            SphereShape s => new BareSphere(s.Radius, layer, trigger),
            CapsuleShape c => new BareCapsule(c.Radius, c.Length, layer, trigger),
            _ => throw new NotSupportedException("no copy for a " + shape.GetType().Name),
        };
    }

    private static RigidBodyShape Untagged(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        _ => throw new NotSupportedException("no copy for a " + shape.GetType().Name),
    };

    private interface ITagged
    {
        int Layer { get; }
        bool Trigger { get; }
    }

    private sealed class BareBox(JVector size, int layer, bool trigger) : BoxShape(size), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
    }

    private sealed class BareSphere(float radius, int layer, bool trigger) : SphereShape(radius), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
    }

    private sealed class BareCapsule(float radius, float length, int layer, bool trigger) : CapsuleShape(radius, length), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
    }

    private sealed class BareTransformed(RigidBodyShape shape, JVector translation, JMatrix rotation, int layer, bool trigger)
        : TransformedShape(shape, translation, rotation), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
    }

    /// <summary>What the engine's pair filter does, written as plainly as Jitter allows.</summary>
    private sealed class BareFilter(uint[] layers) : IBroadPhaseFilter
    {
        /// <summary>Whether shapes in these two layers meet (the layer matrix, copied from the engine's).</summary>
        public bool Meet(int a, int b) => (layers[a] & (1u << b)) != 0;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ITagged a || proxyB is not ITagged b) return true;
            if (a.Trigger || b.Trigger) return false;
            return Meet(a.Layer, b.Layer);
        }
    }
}
