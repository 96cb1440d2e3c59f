/*
 * Checks what rays and sphere queries find among box colliders, and how standing colliders keep up
 * with changes made by code. Each test opens its own TestGame and builds objects through Scenery.
 * It then queries either the static Physics class or the game's own Physics, and both see the same
 * scene. Some queries follow a write with no step between, to show that they don't wait for the
 * simulation. Others come after Step, to show that the step brings colliders up to date too.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Physics;

using Physics = Shiftbot.Engine.Physics.Physics;

public class RayCastTests
{
    /// <summary>
    /// The wall is 1 thick and centred at z 7, so a reach of 7 gets to its face at 6.5 and a reach
    /// of 6 stops short. An infinite reach must work as well.
    /// </summary>
    [Theory]
    [InlineData(7f, true)]
    [InlineData(6f, false)]
    [InlineData(float.PositiveInfinity, true)]
    public void ARayMeetsAWallOnlyWithinItsLength(float maxDistance, bool hits)
    {
        using var game = new TestGame();
        Scenery.Block("wall", new Vector3(1f, 2f, 7f), new Vector3(10f, 10f, 1f)); // its face is 6.5 ahead
        var origin = new Vector3(0f, 1f, 0f);

        // The direction has length 2, yet the distance must still be 6.5: reach and distance are
        // in world units, not in multiples of the direction.
        Assert.Equal(hits, Physics.RayCast(origin, new Vector3(0f, 0f, 2f), out var hit, maxDistance));
        Assert.Equal(hits, game.Runtime.Physics.RayCast(origin, Vector3.UnitZ, maxDistance));
        if (!hits) return;
        Assert.Equal("wall", hit.SceneObject.Name);
        Assert.Equal(6.5f, hit.Distance, 4);
        Approx.Equal(new Vector3(0f, 1f, 6.5f), hit.Point);
        Approx.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// Along the ray the near faces lie at 2.95 (glass), 4.5 (zone) and 9.5 (wall), so the expected
    /// name is the nearest one that both mask and trigger flag let through. The last mask drops the
    /// layers of all three and leaves nothing to hit.
    /// </summary>
    [Theory]
    [InlineData(PhysicsLayers.DefaultRaycastMask, false, "wall")]
    [InlineData(PhysicsLayers.DefaultRaycastMask, true, "zone")]
    [InlineData(PhysicsLayers.AllMask, false, "glass")]
    [InlineData(~(1 << PhysicsLayers.Default) & ~(1 << PhysicsLayers.IgnoreRaycast), false, null)]
    public void RaysPassTriggersAndLayersOutsideTheirMask(int mask, bool hitTriggers, string? expected)
    {
        using var game = new TestGame();
        Scenery.Block("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
        Scenery.Block("zone", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), trigger: true);
        Scenery.Block("glass", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.1f)).Layer = PhysicsLayers.IgnoreRaycast;

        bool hit = game.Runtime.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out var found, 100f, mask, hitTriggers);
        Assert.Equal(expected is not null, hit);
        if (hit) Assert.Equal(expected, found.SceneObject.Name);
    }

    [Fact]
    public void ARayFindsWhatCodeMovedAndSpawnedThisFrame()
    {
        using var game = new TestGame();
        var post = Scenery.Block("post", new Vector3(0f, 0f, 5f), Vector3.One);
        game.Step();
        post.Transform.Position = new Vector3(0f, 0f, 9f);
        // No step has run since the post moved, so the ray itself has to pick up the new position:
        // 9 less half the post's size is 8.5.
        Assert.True(Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(8.5f, hit.Distance, 4);

        Scenery.Block("crate", new Vector3(0f, 0f, 3f), Vector3.One);
        Assert.True(Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("crate", hit.SceneObject.Name);

        post.SceneObject.SetActive(false);
        // This ray starts at z 6, behind the crate, so only the switched-off post could be hit.
        Assert.False(Physics.RayCast(new Vector3(0f, 0f, 6f), Vector3.UnitZ));
        Assert.False(Physics.RayCast(Vector3.Zero, Vector3.Zero)); // no direction, no ray
    }

    [Fact]
    public void AStandingColliderFollowsWhatCodeDoesToTheObjectsAboveIt()
    {
        using var game = new TestGame();
        var block = game.Make("block");
        var building = game.Make("building", block);
        var wall = Scenery.Block("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        wall.SceneObject.SetParent(building);
        var other = game.Make("other block");
        game.Step();
        Assert.Equal(4.5f, Hit(), 4);

        // The grandparent moves: the wall goes with it, seen by the next step as by a ray now.
        block.Transform.Position = new Vector3(0f, 0f, 3f);
        game.Step();
        // The wall keeps its offset of 5 below the block: 3 + 5 - 0.5 = 7.5.
        Assert.Equal(7.5f, Hit(), 4);

        // Hung under another parent that then moves; the old parent moving no longer carries it.
        wall.SceneObject.SetParent(other);
        game.Step();
        other.Transform.Position = new Vector3(0f, 0f, -2f);
        block.Transform.Position = Vector3.Zero;
        game.Step();
        // Changing parent left the wall at z 8, and only the new parent's move of -2 counts: 8 - 2
        // - 0.5 = 5.5. Still tied to the block, it would have gone back by 3 instead.
        Assert.Equal(5.5f, Hit(), 4);

        // A standing neighbour destroyed under the same parent leaves the wall followed as before.
        var post = Scenery.Block("post", new Vector3(20f, 0f, 0f), Vector3.One);
        post.SceneObject.SetParent(other);
        game.Step();
        game.Runtime.Destroy(post.SceneObject);
        game.Step();
        other.Transform.Position = new Vector3(0f, 0f, 1f);
        game.Step();
        // The parent goes from -2 to 1, which carries the wall from 6 to 9. The post stood at x
        // 20, out of the ray's way.
        Assert.Equal(8.5f, Hit(), 4);

        static float Hit()
        {
            Assert.True(Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
            Assert.Equal("wall", hit.SceneObject.Name);
            return hit.Distance;
        }
    }

    [Fact]
    public void AStandingZoneSeesABodyWhoseColliderSitsOnAChild()
    {
        using var game = new TestGame();
        var zone = Scenery.Block("zone", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 4f), trigger: true);
        zone.SceneObject.AddComponent<ContactProbe>();
        var cart = new SceneObject("cart");
        var body = cart.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var hull = new SceneObject("hull", cart);
        hull.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        hull.AddComponent<BoxCollider>();
        game.Step();
        // The zone spans z 8 to 12 and the hull starts at z 1, so nothing may be reported yet.
        Assert.Empty(game.PhysicsHooks());

        cart.Transform.Position = new Vector3(0f, 0f, 8f); // the hull, a unit ahead, is inside the zone
        game.Step();
        // The event names the child that holds the collider, not the cart that holds the body.
        Assert.Contains("zone.OnTriggerEnter:hull", game.PhysicsHooks());
        game.Journal.Clear();

        cart.Transform.Position = new Vector3(0f, 0f, 30f);
        game.Step();
        Assert.Equal(new[] { "zone.OnTriggerExit:hull" }, game.PhysicsHooks());
    }

    [Fact]
    public void ABlastFindsTheCollidersWithinItsReach()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var near = Scenery.Box("near", new Vector3(1f, 0.5f, 0f));
        Scenery.Box("far", new Vector3(6f, 0.5f, 0f));
        Scenery.Block("zone", new Vector3(0f, 0.5f, 1f), Vector3.One, trigger: true);
        var found = new List<Collider>();

        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2f, found)); // the near box and the ground
        Assert.Contains(near.GetComponent<Collider>()!, found);
        Assert.DoesNotContain(found, c => c.Name is "far" or "zone");
        // Emptied so that the next check for the zone looks at one query's finds only.
        found.Clear();
        Assert.Equal(3, Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2f, found, hitTriggers: true));
        Assert.Contains(found, c => c.Name == "zone");
        // The result counts what this query found, so it is 0 although the list was filled by the
        // query before.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 2f, found, ~PhysicsLayers.Mask(PhysicsLayers.Default)));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(50f, 50f, 50f), 1f, found));
    }
}
