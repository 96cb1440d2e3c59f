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
/// The physics of "The City 1" in real play: the game runs as a player has it — its traffic system drives the cars
/// along their lanes, the player fires a rocket every 10 frames and switches forms every 600, the rockets fly, burst
/// cars into wrecks and fall back into their pools — and the engine's fixed physics step is timed inside the game's
/// own frame. Beside it, a bare Jitter2 world holding a copy of every body the engine's world holds (the city's
/// standing colliders, the forms, the cars, the pooled rockets and wreck parts; the same shapes, masses and settings,
/// and a filter doing what the engine's does: triggers push nothing, the layer matrix) takes the same steps, and
/// before each is given what the game's code did to its bodies since the last one, in the way the game did it
/// (<see cref="BodyMotionLog"/>): the same cars moved the same way, the same rockets sent off. It also does the
/// trigger work the scene needs (what is in the harbour's failure zone). Warmed up as the play figure is (two rounds
/// of the forms), then <c>--frames</c> physics steps measured.
/// </summary>
public sealed class CityPhysicsFigure : IBenchFigure
{
    public const double RatioGoal = 1.2;

    public string Name => "city-physics";

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        foreach (int cars in options.CityCarCounts)
            foreach (var result in Measure(cars, options.Frames, log))
                yield return result;
    }

    /// <summary>Marks the start and the end of the engine's physics step inside the game's frame.</summary>
    private sealed class StepMark(Action mark) : IFixedStepSystem
    {
        public void FixedStep() => mark();
    }

    private static IEnumerable<BenchResult> Measure(int cars, int steps, TextWriter log)
    {
        using var city = CityScenario.Start(cars);
        for (int i = 0; i < CityPlayFigure.WarmUpFrames; i++) city.Frame();

        var physics = city.Runtime.Physics;
        var engineWorld = physics.JitterWorld;
        if (engineWorld is null)
        {
            log.WriteLine("city-physics: the city has no physics world");
            yield break;
        }
        var motion = new BodyMotionLog();
        var copies = new Dictionary<JBody, JBody>();
        var bareTriggers = new List<RigidBodyShape>();
        using var bare = Copy(engineWorld, physics, copies, bareTriggers, out var census);
        var bareTracked = new List<JBody>();
        foreach (var (from, to) in copies)
        {
            if (from.Tag is BodyLink { Parked: true }) Park(to, true);
            if (from.Tag is not BodyLink { IsStatic: false }) continue;
            motion.Track(from);
            bareTracked.Add(to);
        }
        int bodiesAtCopy = engineWorld.RigidBodies.Count, added = 0;
        var bareHits = new List<IDynamicTreeProxy>(64);
        var bareFilter = (BareFilter)bare.BroadPhaseFilter!;
        float dt = city.Runtime.Clock.FixedDeltaTime;

        // The engine's step, timed from inside the game's frame: marks just before and just after the physics world.
        var engine = new double[steps];
        var floor = new double[steps];
        int taken = 0;
        long stepStart = 0, bytesAtStart = 0, engineBytes = 0;
        double callbacks = 0;
        var engineParts = new double[(int)World.Timings.Last];
        var bareParts = new double[(int)World.Timings.Last];
        var pending = new List<double>(4);
        // The game's queries (a rocket's sweep, the forms' ground and aim rays) take in the changes code made before they
        // look, and a traffic car moved before one of them is teleported there, not in the step: that taking-in is the
        // physics' work too, counted with the step that follows.
        bool inStep = false;
        long prepareStart = 0;
        double queryPrepares = 0, queryPreparesAll = 0;
        physics.PrepareWatch = starting =>
        {
            if (inStep) return;
            if (starting) prepareStart = Stopwatch.GetTimestamp();
            else queryPrepares += Stopwatch.GetElapsedTime(prepareStart).TotalMilliseconds;
        };
        var before = new StepMark(() =>
        {
            inStep = true;
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            stepStart = Stopwatch.GetTimestamp();
        });
        var after = new StepMark(() =>
        {
            double ms = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
            var timings = engineWorld.DebugTimings;
            // The noting of the bodies' changes is the benchmark's, not the engine's: Jitter times those callbacks itself.
            double noting = timings[(int)World.Timings.PreStep] + timings[(int)World.Timings.PostStep];
            callbacks += noting;
            pending.Add(ms - noting + queryPrepares);
            queryPreparesAll += queryPrepares;
            queryPrepares = 0;
            inStep = false;
            Add(engineParts, timings);
        });
        city.Runtime.AddFixedStepSystemBeside(before, physics, after: false);
        city.Runtime.AddFixedStepSystemBeside(after, physics, after: true);
        motion.Attach(engineWorld);

        var changeKinds = new int[6];
        long bareInside = 0, touched = 0;
        double bareApply = 0, bareStep = 0;
        int frames = 0;
        long jitterBytesBefore = motion.JitterBytes;
        while (taken < steps)
        {
            motion.Clear();
            pending.Clear();
            city.Frame();
            frames++;
            motion.Census(changeKinds);
            for (int s = 0; s < pending.Count && taken < steps; s++)
            {
                var (first, end) = motion.ChangesOf(s);
                touched += motion.Touch(bareTracked);
                long start = Stopwatch.GetTimestamp();
                for (int k = first; k < end; k++)
                {
                    var to = motion.Apply(k, bareTracked, out bool nowParked);
                    Park(to, nowParked);
                }
                long applied = Stopwatch.GetTimestamp();
                bare.Step(dt, false);
                long stepped = Stopwatch.GetTimestamp();
                bareInside += FindTriggerOverlaps(bareTriggers, bare, bareHits, bareFilter);
                floor[taken] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bareApply += Stopwatch.GetElapsedTime(start, applied).TotalMilliseconds;
                bareStep += Stopwatch.GetElapsedTime(applied, stepped).TotalMilliseconds;
                Add(bareParts, bare.DebugTimings);
                engine[taken] = pending[s];
                taken++;
            }
            // A body the game's world took on after the copy (a pool grown) is copied in too, between frames.
            if (engineWorld.RigidBodies.Count != bodiesAtCopy + added)
                added += CopyNew(engineWorld, physics, copies, bareTriggers, motion, bareTracked, bare);
        }
        motion.Detach(engineWorld);
        physics.PrepareWatch = null;
        GC.KeepAlive(touched);
        // The two worlds should stand alike at the end: as many bodies awake, islands, touching pairs.
        log.WriteLine("city-physics, " + cars + " cars: at the end, awake bodies " + engineWorld.RigidBodies.Active.Length + " engine / " + bare.RigidBodies.Active.Length
            + " bare, awake islands " + engineWorld.Islands.Active.Length + " / " + bare.Islands.Active.Length + ", contacts " + engineWorld.RawData.ActiveContacts.Length + " / " + bare.RawData.ActiveContacts.Length);

        var inv = CultureInfo.InvariantCulture;
        var names = Enum.GetNames<World.Timings>();
        var parts = new List<string>();
        for (int i = 0; i < (int)World.Timings.Last; i++)
            if (engineParts[i] / steps >= 0.001 || bareParts[i] / steps >= 0.001)
                parts.Add(names[i] + " " + (engineParts[i] / steps).ToString("0.000", inv) + "/" + (bareParts[i] / steps).ToString("0.000", inv));
        double inside = -callbacks;
        for (int i = 0; i < (int)World.Timings.Last; i++) inside += engineParts[i];
        log.WriteLine("city-physics, " + cars + " cars: Jitter's stages, ms a step, engine's world/bare: " + string.Join(", ", parts)
            + "; the engine's own work around its world's step " + ((engine.Sum() - inside) / steps).ToString("0.000", inv) + " ms a step"
            + ", of it " + (queryPreparesAll / steps).ToString("0.000", inv) + " ms taking in changes before the game's queries"
            + " (the benchmark's noting of the bodies, " + (callbacks / steps).ToString("0.000", inv) + " ms a step, taken out); the bare side's ms a step: "
            + (bareApply / steps).ToString("0.000", inv) + " giving its bodies the game's changes, " + (bareStep / steps).ToString("0.000", inv) + " Jitter's step, "
            + ((floor.Sum() - bareApply - bareStep) / steps).ToString("0.000", inv) + " its trigger work");
        string moved = string.Create(inv,
            $"the game's code between two steps, per step: {changeKinds[0] / (double)steps:0.#} poses set (teleports), {changeKinds[2] / (double)steps:0.#} speeds set, {changeKinds[3] / (double)steps:0.#} turning speeds set, {changeKinds[4] / (double)steps:0.##} bodies woken, put to sleep or parked, {changeKinds[5] / (double)steps:0.##} motion types changed");
        log.WriteLine("city-physics, " + cars + " cars: " + moved + "; " + motion.Tracked + " moving bodies followed" + (added > 0 ? ", " + added + " bodies copied in after the start" : ""));

        string label = "city physics, " + cars + " cars, ";
        double e = Stats.Median(engine), b = Stats.Median(floor);
        long jitterBytes = motion.JitterBytes - jitterBytesBefore;
        yield return new BenchResult(label + "step median over " + steps + " (" + frames + " frames of play)", "ms", e, b,
            census + ", " + (bareInside / (double)steps).ToString("0.##", inv) + " shapes a step in a trigger on the bare side")
            .NoGoal("the ratio below is the goal");
        yield return new BenchResult(label + "step p99", "ms", Stats.Percentile(engine, 0.99), Stats.Percentile(floor, 0.99)).NoGoal("a reading");
        yield return new BenchResult(label + "engine over bare Jitter2 (median step over median step)", "×", e / b).AtMost(RatioGoal);
        yield return new BenchResult(label + "bytes allocated per step, the engine's own", "B", (double)(engineBytes - jitterBytes) / steps, null,
            "inside Jitter2's own step (its structures' high-water growth, shown apart): " + ((double)jitterBytes / steps).ToString("0.###", inv) + " B a step")
            .AtMost(0);
    }

    /// <summary>Copies bodies the engine's world took on after the bare one was made.</summary>
    private static int CopyNew(World source, PhysicsWorld physics, Dictionary<JBody, JBody> copies, List<RigidBodyShape> triggers,
        BodyMotionLog motion, List<JBody> bareTracked, World bare)
    {
        int n = 0;
        var bodies = source.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var from = bodies[i];
            if (from == source.NullBody || from.Shapes.Count == 0 || copies.ContainsKey(from)) continue;
            var to = CopyBody(bare, from, triggers, out _, out _);
            copies.Add(from, to);
            if (from.Tag is BodyLink { IsStatic: false })
            {
                motion.Track(from);
                bareTracked.Add(to);
            }
            n++;
        }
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
        int dynamic = 0, kinematic = 0, statics = 0, shapes = 0, triggers = 0, parked = 0;
        var bodies = source.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var from = bodies[i];
            if (from == source.NullBody || from.Shapes.Count == 0) continue;
            // Parked bodies too: a pooled rocket or wreck part waits in the game's world to be sent again, and is here.
            var to = CopyBody(world, from, triggerShapes, out int shapeCount, out int triggerCount);
            copies.Add(from, to);
            shapes += shapeCount;
            triggers += triggerCount;
            if (from.Tag is BodyLink { Parked: true }) parked++;
            else if (from.MotionType == MotionType.Static) statics++;
            else if (from.MotionType == MotionType.Dynamic) dynamic++;
            else kinematic++;
        }
        census = string.Create(CultureInfo.InvariantCulture,
            $"{dynamic} dynamic, {kinematic} kinematic, {statics} standing and {parked} pooled bodies, {shapes} shapes ({triggers} triggers)");
        return world;
    }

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
            if (body is null || ((ITagged)trigger).Parked) continue;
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

    /// <summary>One body copied into <paramref name="world"/>: shapes, pose, speeds, mass and settings.</summary>
    private static JBody CopyBody(World world, JBody from, List<RigidBodyShape> triggerShapes, out int shapes, out int triggers)
    {
        shapes = 0;
        triggers = 0;
        // Placed and typed before its shapes go in, as the engine does: a standing body never passes through the
        // dynamic bodies' lists on its way.
        var to = world.CreateRigidBody();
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
        if (from.MotionType == MotionType.Dynamic) to.SetMassInertia(from.InverseInertia, 1f / from.Mass, setAsInverse: true);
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
        return to;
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

    /// <summary>A pooled body switched off waits at the engine's parking spot in both worlds; the bare side leaves it out of
    /// its pairs and its trigger work as the engine does (a bare programmer pooling bodies would do the same).</summary>
    private static void Park(JBody body, bool parked)
    {
        foreach (var shape in body.Shapes)
            if (shape is ITagged tagged && tagged.Parked != parked) tagged.Parked = parked;
    }

    private interface ITagged
    {
        int Layer { get; }
        bool Trigger { get; }
        bool Parked { get; set; }
    }

    private sealed class BareBox(JVector size, int layer, bool trigger) : BoxShape(size), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
        public bool Parked { get; set; }
    }

    private sealed class BareSphere(float radius, int layer, bool trigger) : SphereShape(radius), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
        public bool Parked { get; set; }
    }

    private sealed class BareCapsule(float radius, float length, int layer, bool trigger) : CapsuleShape(radius, length), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
        public bool Parked { get; set; }
    }

    private sealed class BareTransformed(RigidBodyShape shape, JVector translation, JMatrix rotation, int layer, bool trigger)
        : TransformedShape(shape, translation, rotation), ITagged
    {
        public int Layer => layer;
        public bool Trigger => trigger;
        public bool Parked { get; set; }
    }

    /// <summary>What the engine's pair filter does, written as plainly as Jitter allows.</summary>
    private sealed class BareFilter(uint[] layers) : IBroadPhaseFilter
    {
        /// <summary>Whether shapes in these two layers meet (the layer matrix, copied from the engine's).</summary>
        public bool Meet(int a, int b) => (layers[a] & (1u << b)) != 0;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ITagged a || proxyB is not ITagged b) return true;
            if (a.Trigger || b.Trigger || a.Parked || b.Parked) return false;
            return Meet(a.Layer, b.Layer);
        }
    }
}
