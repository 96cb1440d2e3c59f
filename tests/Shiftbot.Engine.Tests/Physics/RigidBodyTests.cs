/*
 * Runs rigid bodies through falling, resting, pushes, spin, kinematic moves, copying, switching
 * off and scene loads, and compares the results with hand-worked physics. A test builds bodies,
 * advances its TestGame by frames with Step, then reads the transform or the body. Sixty frames
 * make one second, which holds 50 fixed steps of 0.02 s, and the expected numbers rest on that
 * ratio. Scenery and SceneObject are given no game, so objects are built right after the TestGame
 * they belong to.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void ABoxFallsAndRestsOnTheGround()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var box = Scenery.Box("box", new Vector3(1f, 3f, -2f));

        game.Step(30); // half a second: 25 fixed steps of falling, written back to the transform
        float y = box.Transform.Position.Y;
        // Half a second of free fall covers about 1.23, which puts the box near 1.77. The bounds
        // are the heights after 0.55 s and 0.45 s, roughly 1.52 and 2.01, to leave room for the
        // error of stepwise integration.
        Assert.InRange(y, 3f - 0.5f * 9.81f * 0.55f * 0.55f, 3f - 0.5f * 9.81f * 0.45f * 0.45f);
        Assert.True(box.Velocity.Y < -4f);

        game.Step(180);
        var p = box.Transform.Position;
        // A box of side 1 rests with its centre at 0.5, and the range lets it sink into the ground
        // by up to 0.03.
        Assert.InRange(p.Y, 0.47f, 0.51f);
        // The expected point borrows the measured Y, so this checks only that the box did not
        // drift sideways.
        Approx.Equal(new Vector3(1f, p.Y, -2f), p, 0.01f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping);
        Assert.Equal(p, box.Position); // body and transform agree once it sleeps
    }

    [Fact]
    public void PhysicsRunsOnScaledTimeAndStandsStillAtTimeScaleZero()
    {
        using var halfSpeed = new TestGame();
        var slow = Scenery.Box("slow", new Vector3(0f, 50f, 0f));
        halfSpeed.Clock.TimeScale = 0.5f;
        halfSpeed.Step(60); // one real second: half a second of game time, 25 fixed steps

        using var fullSpeed = new TestGame();
        var fast = Scenery.Box("fast", new Vector3(0f, 50f, 0f));
        fullSpeed.Step(30);
        // Exact equality holds because scaled time changes how many fixed steps run, not their
        // length: both boxes went through the same 25 steps.
        Assert.Equal(fast.Transform.Position, slow.Transform.Position);
        Assert.True(fast.Transform.Position.Y < 49f);

        fullSpeed.Clock.TimeScale = 0f;
        var frozen = fast.Transform.Position;
        fullSpeed.Step(60);
        Assert.Equal(frozen, fast.Transform.Position);
        fast.Transform.Position = new Vector3(5f, 10f, 0f); // a teleport while paused still lands
        // Time stands still, so no step can carry the teleport over to the body; the query has to.
        // The ray goes from y 20 down to 5 and meets the box's top at 10.5.
        Assert.True(fullSpeed.Runtime.Physics.RayCast(new Vector3(5f, 20f, 0f), -Vector3.UnitY, 15f));
    }

    [Fact]
    public void AKinematicBodyIgnoresGravityAndIsMovedByCode()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var lift = Scenery.Box("lift", new Vector3(0f, 2f, 0f));
        lift.IsKinematic = true;
        lift.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse); // pushes do not move it either
        game.Step(60);
        Assert.Equal(new Vector3(0f, 2f, 0f), lift.Transform.Position);

        // Moved by its transform: a teleport, at once visible to rays.
        lift.Transform.Position = new Vector3(3f, 4f, 0f);
        Assert.True(game.Runtime.Physics.RayCast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("lift", hit.SceneObject.Name);
        // The lift's centre is at 4 and its half height is 0.5.
        Assert.Equal(4.5f, hit.Point.Y, 3);
        game.Step(30);
        Assert.Equal(new Vector3(3f, 4f, 0f), lift.Transform.Position);

        // Moved over the steps: it carries a box standing on it.
        var rider = Scenery.Box("rider", new Vector3(3f, 5f, 0f));
        // One second for the rider to settle on the lift, so that the start value read next is
        // that of a box at rest.
        game.Step(60);
        float riderX = rider.Transform.Position.X;
        for (int frame = 0; frame < 60; frame++)
        {
            // The target is counted from the body's current position on each frame. The 60
            // requests of 0.02 add up to 1.2 if each one counts, and to 1.0 if only the 50 fixed
            // steps do, so the lift ends between 4.0 and 4.2, inside the range checked below.
            lift.MovePosition(lift.Position + new Vector3(0.02f, 0f, 0f));
            game.Step();
        }
        Assert.InRange(lift.Transform.Position.X, 3.9f, 4.3f);
        Assert.InRange(rider.Transform.Position.X - riderX, 0.5f, 1.05f); // carried, slipping a little as it starts
        Assert.InRange(rider.Transform.Position.Y, 4.95f, 5.05f);
    }

    [Fact]
    public void GravitySwitchedOffMidFallKeepsTheSpeedAndOnAgainPullsAgain()
    {
        using var game = new TestGame();
        var body = Scenery.Box("falling", new Vector3(0f, 100f, 0f));
        game.Step(30);
        body.UseGravity = false;
        var speed = body.Velocity;
        Assert.True(speed.Y < -4f);
        float y = body.Transform.Position.Y;

        game.Step(60); // one second, 50 steps, no pull
        Approx.Equal(speed, body.Velocity, 1e-3f);
        // Without gravity the body covers its speed times one second, so the speed itself is the
        // distance.
        Assert.Equal(y + speed.Y, body.Transform.Position.Y, 2);

        body.UseGravity = true;
        game.Step(60);
        // One more second of gravity adds 9.81 downwards: about -4.9 becomes about -14.7. One
        // decimal is compared.
        Assert.Equal(speed.Y - 9.81f, body.Velocity.Y, 1);
    }

    [Fact]
    public void GravityComesBackToABodyThatSleptWithoutIt()
    {
        using var game = new TestGame();
        var body = Scenery.Box("floating", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        game.Step(120);
        // The test depends on the body really being asleep here; an awake one would fall again
        // without having to be woken.
        Assert.True(body.IsSleeping);
        body.UseGravity = true;
        game.Step(30);
        // Half a second of fall takes it from 10 to about 8.7, which it can reach only if
        // switching gravity on wakes it.
        Assert.True(body.Transform.Position.Y < 9f);
    }

    /// <summary>
    /// Impulse and Force are divided by the mass, the other two kinds are not. Force and
    /// Acceleration are also multiplied by the step: 4 × 0.02 / 2 = 0.04 and 4 × 0.02 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]          // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 0.08f)]
    public void APushChangesTheVelocityByItsKind(ForceMode mode, float expected)
    {
        using var game = new TestGame();
        var part = new SceneObject("part");
        part.AddComponent<SphereCollider>();
        var body = part.AddComponent<RigidBody>(); // given its body and its push in the same frame, as a wreck part is
        body.Mass = 2f;
        body.UseGravity = false;
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        game.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
        game.Step(59);
        // The same speed after 59 more frames also shows that a Force push acts for one step only
        // and is not applied again.
        Assert.Equal(expected, body.Velocity.X, 4); // no drag unless asked for
        // Both Step calls together make one second, so the impulse case ends at 2 × 0.02 × 50 = 2.
        Assert.Equal(expected * 0.02f * 50, part.Transform.Position.X, 2);
    }

    [Fact]
    public void APushOffCentreSetsAPartSpinning()
    {
        using var game = new TestGame();
        var part = Scenery.Box("part", new Vector3(0f, 10f, 0f));
        part.UseGravity = false;
        // The push acts 0.5 to the +X side of the centre, so the torque is (0.5, 0, 0) × (0, 0, 2)
        // = (0, -1, 0). The velocity of 2 checked below is the full impulse on 1 kg: pushing off
        // centre takes nothing from the straight motion.
        part.AddForceAtPosition(new Vector3(0f, 0f, 2f), new Vector3(0.5f, 10f, 0f), ForceMode.Impulse);
        game.Step(2);
        Assert.Equal(2f, part.Velocity.Z, 3);
        Assert.True(part.AngularVelocity.Y < -1f); // +Z pushed at +X turns it about −Y
        Assert.NotEqual(Quaternion.Identity, part.Transform.WorldRotation);
    }

    /// <summary>
    /// Across its length the bar measures 1 by 1, so its inertia there is (1 + 1) / 12 = 1/6 and an
    /// impulse of 0.5 gives 0.5 × 6 = 3. Force gets one step's share, 3 × 0.02 = 0.06, and
    /// VelocityChange skips the inertia.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 3f)]        // 0.5 N·m·s about the bar's long axis: inertia 1/6 for 1 kg
    [InlineData(ForceMode.Force, 0.06f)]       // for one 0.02 s step
    [InlineData(ForceMode.VelocityChange, 0.5f)]
    public void ATorqueSpinsAPartByItsInertiaAboutTheWorldAxis(ForceMode mode, float expected)
    {
        using var game = new TestGame();
        var part = Scenery.Box("bar", new Vector3(0f, 10f, 0f));
        part.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 1f, 1f);
        part.UseGravity = false;
        // Drag would wear the spin down during the two frames and miss the tolerance of 0.001.
        part.AngularDrag = 0f;
        // Stood on end, its long axis is the world's Y: about Y it turns as easily as a bar about its length
        // (about its own Y it would take 5/12).
        part.Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The torque is given in world axes. Taken about the bar's own Y, the impulse would give
        // 0.5 / (5/12) = 1.2 instead of 3.
        part.AddTorque(new Vector3(0f, 0.5f, 0f), mode);
        game.Step(2);
        Approx.Equal(new Vector3(0f, expected, 0f), part.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void ASpawnedProjectileFliesAtTheVelocitySetOnItAndTheTemplateStays()
    {
        using var game = new TestGame();
        var template = new SceneObject("rocket");
        template.Transform.Position = new Vector3(0f, 5f, 0f);
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        var templateBody = template.AddComponent<RigidBody>();
        templateBody.UseGravity = false;
        // Puts the template into the world before it is copied, so the copy is made from a body
        // already in use.
        game.Step();

        var rocket = game.Runtime.Instantiate(template, new Vector3(0f, 5f, 2f), Quaternion.Identity);
        var body = rocket.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0f, 0f, 10f);
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        game.Step(60); // one second, 50 steps

        // Starting at z 2, a speed of 10 for one second leads to z 12. Y stays at 5 because the
        // copy took over the template's UseGravity of false.
        Approx.Equal(new Vector3(0f, 5f, 12f), rocket.Transform.Position, 1e-3f);
        Approx.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), rocket.Transform.WorldRotation, 2e-3f);
        Approx.Equal(new Vector3(0f, 5f, 0f), template.Transform.Position);
        // The ray covers z -5 to 5, which holds the template at 0 but not the rocket at 12.
        Assert.True(game.Runtime.Physics.RayCast(new Vector3(0f, 5f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(template, hit.SceneObject);
        Assert.Equal(2, game.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void SwitchedOffABodyLeavesTheWorldAndComesBackAtRestWhereItsTransformIs()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var box = Scenery.Box("box", new Vector3(0f, 20f, 0f));
        game.Step(30);
        Assert.Equal(2, game.Runtime.Physics.BodyCount);

        box.SceneObject.SetActive(false);
        // No step comes before this check: switching off takes the body out of the count at once.
        // The one left is the ground, so standing colliders are counted too.
        Assert.Equal(1, game.Runtime.Physics.BodyCount);
        // The reach of 25 ends at y 5, above the ground and well below the box's height of about
        // 18.7. The check passes if nothing is hit or if the hit is another object.
        Assert.False(game.Runtime.Physics.RayCast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 25f) && hit.SceneObject == box.SceneObject);
        var parked = box.Transform.Position;
        game.Step(30);
        Assert.Equal(parked, box.Transform.Position);

        box.Transform.Position = new Vector3(4f, 10f, 0f);
        box.SceneObject.SetActive(true);
        // It was falling at about 4.9 when switched off, and that speed must not return with it.
        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.True(game.Runtime.Physics.RayCast(new Vector3(4f, 30f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(box.SceneObject, hit.SceneObject);

        Component.Destroy(box.SceneObject);
        // Destroying takes effect with the frame, unlike SetActive, so a step has to pass before
        // the count is read.
        game.Step();
        Assert.Equal(1, game.Runtime.Physics.BodyCount);
        Assert.False(game.Runtime.Physics.RayCast(new Vector3(4f, 30f, 0f), -Vector3.UnitY, out hit) && hit.SceneObject.Name == "box");
    }

    [Fact]
    public void ABodySwitchedOffAndOnAgainComesBackWithoutANewWorldEntryAndMeetsThingsAsBefore()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var zone = Scenery.Block("zone", new Vector3(10f, 0f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        zone.SceneObject.AddComponent<ContactProbe>();
        var ball = Scenery.Box("ball", new Vector3(0f, 0.5f, 0f));
        ball.SceneObject.AddComponent<ContactProbe>();
        var crate = Scenery.Box("crate", new Vector3(0f, 1.55f, 0f)); // resting on the ball
        game.Step(60);
        var jitter = game.Runtime.Physics.JitterWorld!;
        // Read while all the objects are active. Later checks compare with this count, so they
        // don't depend on what else the Jitter world keeps in its list.
        int entries = jitter.RigidBodies.Count;
        float resting = crate.Transform.Position.Y;
        game.Journal.Clear();

        // Switched off: what stood on it falls, and nothing meets it where it waits.
        ball.SceneObject.SetActive(false);
        game.Step(60);
        // With the ball gone, the crate drops from about 1.5 to about 0.5, one whole unit.
        Assert.True(crate.Transform.Position.Y < resting - 0.5f, "the crate stayed up on a switched-off ball");
        Assert.Equal(entries, jitter.RigidBodies.Count);
        // The ray starts below the ground and looks two million units down, so a body merely
        // parked far below would be found.
        Assert.False(game.Runtime.Physics.RayCast(new Vector3(0f, -5f, 0f), -Vector3.UnitY, out _, 2e6f));

        // On again, ten times, sent through the zone each time: the same world entry, and the zone hears it each time.
        for (int round = 0; round < 10; round++)
        {
            ball.Transform.Position = new Vector3(4f, 0.5f, 0f);
            ball.SceneObject.SetActive(true);
            // The zone spans x 8.5 to 11.5 and the ball's leading side starts at 4.5. In 40 frames
            // a speed of 12 covers about 8 units at most, enough to get in.
            ball.Velocity = new Vector3(12f, 0f, 0f);
            game.Step(40);
            ball.SceneObject.SetActive(false);
            // The step after switching off lets the zone report the exit of a ball that is still
            // inside, so each round gives one enter and one exit.
            game.Step();
        }
        Assert.Equal(entries, jitter.RigidBodies.Count);
        Assert.Equal(10, game.PhysicsHooks().Count(e => e == "zone.OnTriggerEnter:ball"));
        Assert.Equal(10, game.PhysicsHooks().Count(e => e == "zone.OnTriggerExit:ball"));

        // Destroyed while switched off, it leaves the world for good.
        Component.Destroy(ball.SceneObject);
        game.Step(2); // destroyed at the end of the first frame, taken out at the next step
        Assert.Equal(entries - 1, jitter.RigidBodies.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ASceneLoadTakesTheOldScenesBodiesOut()
    {
        var list = new BuildList()
            .Add("yard", _ =>
            {
                Scenery.Ground();
                for (int i = 0; i < 5; i++) Scenery.Box("box " + i, new Vector3(i * 2f, 1f, 0f));
            })
            .Add("empty", _ => Scenery.Block("post", Vector3.Zero, Vector3.One));
        using var game = new TestGame(list);
        game.Runtime.Scenes.Load("yard");
        game.Step(10);
        // The ground and five boxes.
        Assert.Equal(6, game.Runtime.Physics.BodyCount);

        game.Runtime.Scenes.Load("empty");
        game.Step(10);
        // Only the post of the new scene is left. A body kept from the yard would raise the count.
        Assert.Equal(1, game.Runtime.Physics.BodyCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ACopiedLiveBodyGetsAWorldEntryOfItsOwn()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var original = Scenery.Box("crate", new Vector3(0f, 0.5f, 0f));
        game.Step(5);
        var copy = game.Runtime.Instantiate(original.SceneObject, new Vector3(5f, 3f, 0f), Quaternion.Identity);
        game.Step(120);
        // The copy has to fall from 3 and come to rest by itself. With an entry shared between the
        // two, the crates could not end up at x 5 and x 0.
        Assert.InRange(copy.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(5f, copy.Transform.Position.X, 2);
        Assert.Equal(0f, original.Transform.Position.X, 2);
        Assert.Equal(3, game.Runtime.Physics.BodyCount);
    }
}
