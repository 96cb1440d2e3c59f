using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Tests.Core;
using Xunit.Abstractions;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Physics;

[Collection(nameof(AllocationCollection))]
public class PhysicsAllocationTests(ITestOutputHelper output)
{
    /// <summary>Walks back and forth through a zone, counting what it hears, and casts a camera ray every frame.</summary>
    private sealed class Walker : Component
    {
        public int Entries, Exits, RayHits;

        protected internal override void Tick()
        {
            float x = 6f * MathF.Sin(Clock.Time * 2f);
            Transform.Position = new Vector3(x, 1f, 10f);
            if (Runtime.Physics.RayCast(new Vector3(x, 5f, 10f), -Vector3.UnitY, out var hit, 10f) && hit.Distance < 4.5f) RayHits++;
        }

        protected internal override void OnTriggerEnter(Collider other) => Entries++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class Spinner : Component
    {
        protected internal override void Tick() => Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Clock.Time * 3f);
    }


    [Fact]
    public void SteadyFixedStepsOfBothWorldsAllocateNothing()
    {
        using var game = new TestGame();
        Scenery.Ground();
        for (int i = 0; i < 30; i++) Scenery.Box("resting " + i, new Vector3(i % 6 * 2f, 0.5f, i / 6 * 2f - 20f));
        var drifters = new List<RigidBody>();
        for (int i = 0; i < 20; i++)
        {
            var drifter = Scenery.Box("drifter " + i, new Vector3(i * 2f - 20f, 5f, -30f));
            drifter.UseGravity = false;
            drifter.Velocity = new Vector3(0f, 0.5f, 0f);
            drifters.Add(drifter);
        }
        Scenery.Block("zone", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f), trigger: true);
        var walkerObject = new SceneObject("walker");
        walkerObject.AddComponent<CapsuleCollider>();
        walkerObject.AddComponent<RigidBody>().IsKinematic = true;
        var walker = walkerObject.AddComponent<Walker>();

        var wheel = new SceneObject("wheel");
        wheel.Transform.Position = new Vector3(0f, 0f, 50f);
        wheel.AddComponent<Spinner>();
        for (int i = 0; i < 6; i++)
        {
            var sector = new SceneObject("sector " + i, wheel);
            var shape = sector.AddComponent<PolygonCollider2D>();
            shape.Points = PolygonCollider2D.SectorPoints(2f, i * 60f, i * 60f + 60f);
            shape.IsTrigger = true;
        }
        // A pointer beside the wheel, drifting: Aether's own overlap test allocates for every pair of fixtures whose
        // boxes overlap, so the 2D world is measured here without one (its events are tested elsewhere).
        var pointer = new SceneObject("pointer");
        pointer.Transform.Position = new Vector3(0f, 10f, 50f);
        pointer.AddComponent<CircleCollider2D>().Radius = 0.05f;
        var pointerBody = pointer.AddComponent<RigidBody2D>();
        pointerBody.UseGravity = false;
        pointerBody.Velocity = new Vector2(0f, 0.1f);

        game.Step(600); // warm-up: every pair met at least once, every list and pool at its size

        var figures = new long[10];
        int entries = walker.Entries;
        float pointerY = pointer.Transform.Position.Y;
        for (int round = 0; round < figures.Length; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(60);
            figures[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        foreach (var bytes in figures) output.WriteLine("60 frames: " + bytes + " bytes allocated on the game's thread");
        Assert.True(ThreadAllocations.QuietRounds(figures), string.Join(", ", figures));

        // The rounds did what they were meant to: zone entries and exits, rays hitting, bodies drifting in both worlds.
        Assert.InRange(walker.Entries - entries, 5, 8); // a pass every π/2 s, in 10 s
        Assert.InRange(walker.Entries - walker.Exits, 0, 1);
        Assert.Equal(pointerY + 1f, pointer.Transform.Position.Y, 2);
        Assert.True(walker.RayHits > 100);
        Assert.All(drifters, d => Assert.False(d.IsSleeping));
        Assert.Empty(game.Errors);
    }
}
