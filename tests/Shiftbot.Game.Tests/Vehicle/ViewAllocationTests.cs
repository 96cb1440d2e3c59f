/*
 * Checks that a walking civilian, a following camera and a look-at script allocate no memory per
 * frame once running. One scene keeps all three busy, and ThreadAllocations measures it after a
 * warm-up.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Vehicle;
using Shiftbot.Game.World;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Vehicle;

[Collection(GameStateCollection.Name)]
public sealed class ViewAllocationTests
{
    [Fact]
    public void Following_walking_and_looking_allocate_nothing_from_frame_to_frame()
    {
        using var game = new ViewGame();
        var path = new SceneObject("Path");
        ViewGame.Place("Far", new Vector3(0f, 0f, 1000f), parent: path);
        var walker = new SceneObject("Civilian").AddComponent<CharterScript>();
        walker.speed = 3f;
        walker.pathsGiven = path;
        // A crate carried ahead of the walker: its look-ahead ray meets something every frame.
        var crate = ViewGame.Place("Crate", new Vector3(0f, 0f, 3f), parent: walker.SceneObject);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;

        var camera = ViewGame.Place("Main Camera", new Vector3(0f, 2f, -5f));
        camera.AddComponent<SmoothFollow>().target = walker.Transform;
        camera.AddComponent<Lookat>().player = walker.SceneObject;

        // One second of warm-up, so that one-time allocations of the first frames are not
        // measured.
        game.Frames(60);
        long allocated = ThreadAllocations.Quietest(() => game.Frames(40));

        Assert.Equal(0, allocated);
        // Warm-up covers 3 units and each 40-frame run 2, so passing 8 takes at least three
        // measured runs and shows the walker never stood idle.
        Assert.True(walker.Transform.Position.Z > 8f);
        Assert.Equal("Crate", walker.hit.SceneObject.Name);
    }
}
