/*
 * Checks the 2D physics world through the hooks that probes write into the journal: triggers
 * switched off and on, a wheel turning under a pointer, a concave sector, and a falling box. The
 * wheel tests share the Wheel helper and turn it one degree per frame, so a frame number can be
 * read as an angle. Depth plays no part in what touches, and bodies keep their own.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Physics;

public class Physics2DTests
{
    /// <summary>A wheel of six 60° sectors round the origin (sector i from i × 60° counter-clockwise from +X) and a
    /// pointer standing still at the top, over sector 1.</summary>
    private sealed class Wheel
    {
        public Wheel()
        {
            Root = new SceneObject("wheel");
            for (int i = 0; i < 6; i++)
            {
                var sector = new SceneObject("sector " + i, Root);
                var shape = sector.AddComponent<PolygonCollider2D>();
                // Sector 1 covers 60° to 120° and so holds the top of the wheel, at 90°, where the
                // pointer stands.
                shape.Points = PolygonCollider2D.SectorPoints(2f, i * 60f, i * 60f + 60f);
                shape.IsTrigger = true;
                sector.AddComponent<ContactProbe>();
                Sectors.Add(shape);
            }
            Pointer = new SceneObject("pointer");
            // At 1.6 from the centre the pointer lies well inside the 2 m radius; its different
            // depth does not keep it from touching the sectors.
            Pointer.Transform.Position = new Vector3(0f, 1.6f, -0.1f);
            Pointer.AddComponent<CircleCollider2D>().Radius = 0.05f;
            Pointer.AddComponent<RigidBody2D>().UseGravity = false;
            Pointer.AddComponent<ContactProbe>();
        }

        public SceneObject Root { get; }
        public SceneObject Pointer { get; }
        public List<PolygonCollider2D> Sectors { get; } = new();

        /// <summary>
        /// Switches the colliders alone; the sector objects and their probes stay active.
        /// </summary>
        public void Switch(bool on)
        {
            foreach (var s in Sectors) s.Enabled = on;
        }
    }

    [Fact]
    public void APointerHearsTheSectorUnderItWhenTheSectorsAreSwitchedOnAgain()
    {
        using var game = new TestGame();
        var wheel = new Wheel();
        game.Step(3);
        Assert.Equal(new[] { "pointer.OnContact2D:sector 1", "sector 1.OnContact2D:pointer" }, game.PhysicsHooks().Order());
        game.Journal.Clear();

        // The turn: the sectors go off, the wheel turns a sixth of the way round, and they come on again.
        wheel.Switch(false);
        game.Step();
        // Only the pointer hears this end: the sector whose collider was switched off gets no
        // hook, just as a 3D object switched off hears nothing.
        Assert.Equal(new[] { "pointer.OnContactEnd2D:sector 1" }, game.PhysicsHooks());
        game.Journal.Clear();
        for (int frame = 1; frame <= 60; frame++)
        {
            // Sixty frames of 1° carry sector 0 from 0°–60° to 60°–120°, the place sector 1 had.
            // No hooks may come meanwhile, as the colliders are off.
            wheel.Root.Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, frame * MathF.PI / 180f);
            game.Step();
        }
        Assert.Empty(game.PhysicsHooks());

        wheel.Switch(true);
        game.Step(); // both stand still: the fresh begin-contact is the sector now under the pointer
        Assert.Equal(new[] { "pointer.OnContact2D:sector 0", "sector 0.OnContact2D:pointer" }, game.PhysicsHooks().Order());
        game.Journal.Clear();
        game.Step(60);
        Assert.Empty(game.PhysicsHooks());
        Assert.Equal(new Vector3(0f, 1.6f, -0.1f), wheel.Pointer.Transform.Position); // no gravity, nothing pushes a trigger
    }

    [Fact]
    public void ATurningWheelTakesThePointerFromSectorToSector()
    {
        using var game = new TestGame();
        var wheel = new Wheel();
        game.Step(3);
        Assert.Contains("pointer.OnContact2D:sector 1", game.PhysicsHooks());
        game.Journal.Clear();
        for (int frame = 1; frame <= 90; frame++)
        {
            // The minus sign turns the wheel clockwise, so the pointer moves through the sectors
            // in rising order and crosses from sector 1 to sector 2 after about 30 frames.
            wheel.Root.Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -frame * MathF.PI / 180f);
            game.Step();
        }
        // Turned 90° clockwise: sector 2 (then sector 3 at its edge) comes under the pointer after sector 1.
        var pointer = game.PhysicsHooks().Where(h => h.StartsWith("pointer.", StringComparison.Ordinal)).ToList();
        // The pointer has a width, about 1.8° to either side at this radius, so it can touch
        // sector 2 before it has left sector 1. The first two hooks are sorted because their order
        // is not checked.
        Assert.Equal(new[] { "pointer.OnContact2D:sector 2", "pointer.OnContactEnd2D:sector 1" }, pointer.Take(2).Order());
        Assert.DoesNotContain("pointer.OnContact2D:sector 0", pointer);
    }

    [Theory]
    [InlineData(0f, 0f, 0.2f, true)]    // over the centre, where every piece of the sector meets: one begin all the same
    [InlineData(-1f, -1f, 0.1f, true)]  // inside the wide part
    [InlineData(1f, -1f, 0.1f, false)]  // in the quarter the sector leaves out
    public void ASectorWiderThanHalfATurnIsOneCollider(float x, float y, float radius, bool touches)
    {
        using var game = new TestGame();
        var sector = new SceneObject("wide");
        sector.AddComponent<PolygonCollider2D>().Points = PolygonCollider2D.SectorPoints(2f, 0f, 270f);
        var pointer = new SceneObject("pointer");
        pointer.Transform.Position = new Vector3(x, y, 0f);
        pointer.AddComponent<CircleCollider2D>().Radius = radius;
        pointer.AddComponent<RigidBody2D>().UseGravity = false;
        pointer.AddComponent<ContactProbe>();
        game.Step(5);
        // The whole list is compared, so a second begin from another piece of the same sector
        // would fail the test.
        Assert.Equal(touches ? new[] { "pointer.OnContact2D:wide" } : Array.Empty<string>(), game.PhysicsHooks());
    }

    [Fact]
    public void ADynamic2DBodyFallsRestsAndKeepsItsDepth()
    {
        using var game = new TestGame();
        var floor = new SceneObject("floor");
        // Puts the top of the 1 m thick floor at y = 0, so the unit chip comes to rest with its
        // centre near 0.5.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 1f);
        floor.AddComponent<ContactProbe>();
        var chip = new SceneObject("chip");
        chip.Transform.Position = new Vector3(1f, 3f, 4f);
        chip.AddComponent<BoxCollider2D>();
        var body = chip.AddComponent<RigidBody2D>();
        // Keeps the chip upright, since a tilted box would rest at another height.
        body.FreezeRotation = true;
        chip.AddComponent<ContactProbe>();

        game.Step(180);
        var p = chip.Transform.Position;
        Assert.InRange(p.Y, 0.45f, 0.52f);
        Assert.Equal(1f, p.X, 2);
        // Compared exactly: the 2D world moves x and y, and the depth of 4 must come through
        // untouched even though the floor lies at 0.
        Assert.Equal(4f, p.Z);
        Assert.Equal(new[] { "chip.OnContact2D:floor", "floor.OnContact2D:chip" }, game.PhysicsHooks().Order());
        // The floor counts as a body too, although it has a collider and no RigidBody2D. Switching
        // the chip off removes its body at once, without a step.
        Assert.Equal(2, game.Runtime.Physics2D.BodyCount);
        chip.SetActive(false);
        Assert.Equal(1, game.Runtime.Physics2D.BodyCount);
    }
}
