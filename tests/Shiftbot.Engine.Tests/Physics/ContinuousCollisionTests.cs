using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Physics;

public class ContinuousCollisionTests
{
    /// <summary>A small ball shot at 150 m/s (3 m a step) at a wall 0.1 m thick, then switched off, brought back to the
    /// start and shot again, as a pooled rocket is: with continuous collision it is stopped both times, without it it
    /// passes through.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFastBodyIsStoppedByAThinWallOnlyWithContinuousCollisionAlsoAfterWaitingSwitchedOff(bool continuous)
    {
        using var game = new TestGame();
        Scenery.Block("wall", new Vector3(0f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        var shot = new SceneObject("shot");
        shot.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = shot.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.ContinuousCollision = continuous;

        for (int flight = 0; flight < 2; flight++)
        {
            shot.Transform.Position = new Vector3(-4.3f, 0f, 0f);
            shot.SetActive(true);
            body.Velocity = new Vector3(150f, 0f, 0f);
            game.Step(6);
            float x = shot.Transform.Position.X;
            if (continuous) Assert.True(x < 0f, "flight " + flight + " went through the wall to " + x);
            else Assert.True(x > 1f, "flight " + flight + " stopped at " + x);
            shot.SetActive(false);
            game.Step(3); // waiting in the pool
        }
    }
}
