/*
 * Checks kinematic bodies that follow their transform: code moves the transform, and the body has
 * to catch up without writing back to it. A small move per frame is driven, so the body pushes
 * what it meets, while a large move or turn is placed at once and disturbs nothing on the way. The
 * tests therefore compare two poses, the transform's and the body's own.
 */
using System.Numerics;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Physics;

public class FollowTransformTests
{
    private static RigidBody Follower(string name, Vector3 at)
    {
        var car = Scenery.Box(name, at);
        car.IsKinematic = true;
        car.UseGravity = false;
        car.FollowsTransform = true;
        return car;
    }

    [Fact]
    public void AFollowingBodyIsDrivenWhereItsTransformGoesThroughRestAndTurnsAndPushesWhatItMeets()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var car = Follower("car", new Vector3(0f, 0.5f, 0f));
        var crate = Scenery.Box("crate", new Vector3(3f, 0.5f, 0f));
        game.Step(30);

        var at = car.Transform.Position;
        float yaw = 0f;
        // Shares at and yaw with the test, so a second call carries on from where the first one
        // stopped.
        void Drive(int frames, float step, float turn)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                at.X += step;
                yaw += turn;
                var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                car.Transform.SetPositionAndRotation(at, pose);
                game.Step();
                // Physics never writes over the pose code gave it.
                Assert.Equal(at, car.Transform.Position);
                Approx.SameRotation(pose, car.Transform.WorldRotation, 1e-6f);
            }
            game.Step(); // a step to catch up with the last frame's pose
            Approx.Equal(at, car.Position, 1e-3f);
            Approx.SameRotation(car.Transform.WorldRotation, car.Rotation, 1e-5f);
        }

        Drive(60, 0.1f, 0f); // 6 m/s into the crate
        var c = crate.Transform.Position;
        // The car has driven 60 × 0.1 = 6 m and the crate started only 3 m ahead. Two unit boxes
        // that touch have centres 1 m apart, so a pushed crate is at least about 0.9 m in front.
        Assert.True(c.X > at.X + 0.9f, "the crate is pushed ahead, not passed through: crate at " + c.X + ", car at " + at.X);

        game.Step(120); // two seconds standing: it sleeps, and must wake when it is driven again
        Assert.True(car.IsSleeping);
        // Backs away by 40 × 0.08 = 3.2 m while turning 0.4 rad, so both position and rotation
        // must be followed after the sleep.
        Drive(40, -0.08f, 0.01f);
        Assert.Equal(at, car.Transform.Position);
    }

    [Fact]
    public void AFollowingBodyMovedFarInOneStepIsPlacedThereNotSweptThroughWhatIsBetween()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var car = Follower("car", new Vector3(-8f, 0.5f, 0f));
        var crate = Scenery.Box("crate", new Vector3(0f, 0.5f, 0f));
        game.Step(30);
        var before = crate.Transform.Position;

        // The 16 m jump leads straight across the crate at x = 0, which a swept body would knock
        // away.
        car.Transform.Position = new Vector3(8f, 0.5f, 0f);
        Assert.True(game.Runtime.Physics.RayCast(new Vector3(8f, 5f, 0f), -Vector3.UnitY, out var hit), "placed at once, as a teleport is");
        Assert.Equal("car", hit.SceneObject.Name);
        game.Step(10);
        Approx.Equal(before, crate.Transform.Position, 0.01f);
        Approx.Equal(new Vector3(8f, 0.5f, 0f), car.Position, 1e-4f);

        car.Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // a quarter turn: placed too
        // Compared without a step in between, so the body must already have the new rotation.
        Approx.SameRotation(car.Transform.WorldRotation, car.Rotation, 1e-6f);
    }
}
