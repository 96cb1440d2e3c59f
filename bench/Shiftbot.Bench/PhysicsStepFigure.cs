using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shiftbot.Bench;

/// <summary>
/// 300 dynamic boxes in stacks on a ground, kept awake: the engine's fixed step (a frame of 0.02 s, one step, every
/// pose written back to its transform) beside the same scene stepped by bare Jitter2 code with the same settings, the
/// two stepped in turn so both see the same machine; then the bytes the engine allocates per step once settled.
/// </summary>
public sealed class PhysicsStepFigure : IBenchFigure
{
    private const int Columns = 10, Rows = 10, Layers = 3;
    private const float Step = 0.02f;

    public string Name => "physics";

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        foreach (bool threads in new[] { false, true })
            foreach (var result in Measure(options.Frames, threads))
                yield return result;
    }

    private static IEnumerable<BenchResult> Measure(int frames, bool multiThreaded)
    {
        using var runtime = new Runtime();
        runtime.Physics.AllowSleeping = false;
        runtime.Physics.MultiThreaded = multiThreaded;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var boxes = new List<Engine.Physics.RigidBody>();
        foreach (var p in BoxPositions())
        {
            var box = new SceneObject("box");
            box.Transform.Position = p;
            box.AddComponent<BoxCollider>();
            boxes.Add(box.AddComponent<Engine.Physics.RigidBody>());
        }

        using var world = BareWorld(out var angularDamping);
        var bodies = new List<JBody>();
        foreach (var p in BoxPositions())
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Damping = (0f, angularDamping); // the engine's defaults: no drag, a little angular drag
            body.SetMassInertia(1f);
            bodies.Add(body);
        }

        // Settle both: the stacks land, the contact pools reach their size.
        for (int i = 0; i < 300; i++)
        {
            runtime.Step(Step);
            world.Step(Step, multiThreaded);
        }

        var engine = new double[frames];
        var bare = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Step(Step);
            engine[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            world.Step(Step, multiThreaded);
            bare[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        long before = GC.GetTotalAllocatedBytes(true);
        for (int f = 0; f < frames; f++) runtime.Step(Step);
        long engineBytes = GC.GetTotalAllocatedBytes(true) - before;
        before = GC.GetTotalAllocatedBytes(true);
        for (int f = 0; f < frames; f++) world.Step(Step, multiThreaded);
        long bareBytes = GC.GetTotalAllocatedBytes(true) - before;

        string threads = multiThreaded ? "multi-threaded" : "single-threaded";
        int awake = boxes.Count(b => !b.IsSleeping);
        yield return new BenchResult("physics step, 300 boxes, " + threads + ", median over " + frames, "ms",
            Stats.Median(engine), Stats.Median(bare), awake + " boxes awake").NoGoal("the ratio below is the goal");
        yield return new BenchResult("physics step, 300 boxes, " + threads + ", engine over bare Jitter2 (median step over median step)", "×",
            Stats.Median(engine) / Stats.Median(bare)).AtMost(1.2);
        yield return new BenchResult("physics step, 300 boxes, " + threads + ", p99", "ms",
            Stats.Percentile(engine, 0.99), Stats.Percentile(bare, 0.99)).NoGoal("a reading");
        yield return new BenchResult("physics step, 300 boxes, " + threads + ", bytes allocated per step", "B",
            (double)engineBytes / frames, null, "bare Jitter2: " + ((double)bareBytes / frames).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " B").AtMost(0);
    }

    /// <summary>Stacks of three, a little apart, so every box has neighbours but no stack leans on another.</summary>
    private static IEnumerable<Vector3> BoxPositions()
    {
        for (int x = 0; x < Columns; x++)
            for (int z = 0; z < Rows; z++)
                for (int y = 0; y < Layers; y++)
                    yield return new Vector3((x - Columns / 2) * 1.5f, 0.5f + y * 1.05f, (z - Rows / 2) * 1.5f);
    }

    private static World BareWorld(out float angularDamping)
    {
        var world = new World { AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40f, 1f, 40f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        angularDamping = 1f - 1f / (1f + 0.05f * Step);
        return world;
    }
}
