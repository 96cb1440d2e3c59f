using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>The wrecks of destroyed cars are sent again rather than made anew, and burst as a fresh one does.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WreckPoolTests
{
    [Fact]
    public void A_pooled_wreck_comes_round_again_with_the_same_parts_from_the_same_poses_and_each_burst_is_gone_two_seconds_later()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 25f));
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        rig.Driver.Frame();
        int objects = -1; // counted once the first burst has run
        Dictionary<SceneObject, Vector3>? firstBurst = null;

        var wrecks = new HashSet<SceneObject>();
        // Copies are handed out in turn: the last round gets the first round's copy again.
        for (int round = 0; round <= RocketColisionChecker.WreckPoolSize; round++)
        {
            car.SetActive(true);
            rig.Controller.onfire();
            for (int f = 0; f < 120 && car.ActiveSelf; f++) rig.Driver.Frame();
            Assert.False(car.ActiveSelf, "the rocket missed the car");
            float burstAt = rig.Runtime.Clock.Time;

            var parts = FlyingParts(rig);
            Assert.Equal(CombatModels.WreckPartNames.Length + 1, parts.Count); // the root and each of its parts
            foreach (var part in parts)
            {
                Assert.Null(part.Parent);
                Assert.False(part.GetComponent<RigidBody>()!.IsKinematic);
            }
            var root = parts.First(p => p.Name == CombatModels.WreckName);
            Assert.Equal(0.9f, root.Transform.Position.X, 0.5f);
            Assert.Equal(90f, root.Transform.EulerAngles.Y, 0.5f);

            wrecks.Add(root);
            var at = parts.ToDictionary(p => p, p => p.Transform.Position);
            if (firstBurst is null)
            {
                firstBurst = at;
            }
            else if (round == RocketColisionChecker.WreckPoolSize)
            {
                // The same objects, put back where they sat in the wreck.
                Assert.True(firstBurst.Keys.ToHashSet().SetEquals(at.Keys), "other objects burst the second time");
                foreach (var (part, position) in at)
                    Assert.True(Vector3.Distance(firstBurst[part], position) < 0.5f, part.Name + " came back elsewhere");
            }

            rig.Seconds(0.5f);
            float spread = parts.Max(p => Vector3.Distance(p.Transform.Position, car.Transform.Position));
            Assert.True(spread > 1.5f, "the parts stayed together: " + spread);

            while (rig.Runtime.Clock.Time < burstAt + 1.9f) rig.Driver.Frame();
            Assert.Equal(parts.Count, FlyingParts(rig).Count);
            rig.Seconds(0.2f);
            Assert.Empty(FlyingParts(rig));
            Assert.All(parts, p => Assert.False(p.IsDestroyed));
            Assert.All(parts, p => Assert.True(p == root || p.Parent is not null, p.Name + " was left loose"));
            if (round == 0) objects = rig.ObjectCount();
        }

        Assert.Equal(RocketColisionChecker.WreckPoolSize, wrecks.Count);
        Assert.Equal(objects, rig.ObjectCount());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_new_pools_wrecks_get_their_bodies_out_of_sight_before_play_so_a_copys_first_burst_makes_none()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 25f));
        rig.Driver.Frame();
        rig.Seconds(WreckBurst.WarmUpSeconds + 0.1f);
        Assert.Empty(FlyingParts(rig)); // the new pool's wrecks stood below the city for a moment and are put away

        // The first copy's burst runs every path once; the second copy has never burst before.
        long burst = 0;
        for (int round = 0; round < 2; round++)
        {
            car.SetActive(true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Controller.onfire();
            for (int f = 0; f < 120 && car.ActiveSelf; f++) rig.Driver.Frame();
            for (int f = 0; f < 10; f++) rig.Driver.Frame();
            burst = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(car.ActiveSelf, "the rocket missed the car");
            rig.Seconds(2.5f);
        }
        // Making the bodies of a wreck's seventeen parts in play cost about 23 KB; a burst of parts that have them costs
        // next to nothing.
        Assert.True(burst < 4096, "the second copy's first burst allocated " + burst + " bytes");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_car_shot_down_with_a_held_weapon_bursts_a_wreck_and_an_explosion_from_the_pools_the_rockets_use()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 20f));
        rig.Seconds(WreckBurst.WarmUpSeconds + 0.1f);
        int objects = rig.ObjectCount();

        rig.Weapons.onfireweapon(true);
        for (int f = 0; f < 600 && car.ActiveSelf; f++) rig.Driver.Frame();
        rig.Weapons.onfireweapon(false);
        Assert.False(car.ActiveSelf, "the gun never brought the car down");
        var parts = FlyingParts(rig);
        Assert.Equal(CombatModels.WreckPartNames.Length + 1, parts.Count);
        Assert.Equal(1, rig.CountNamed(CombatModels.ExplosionName));
        Assert.Equal(objects, rig.ObjectCount()); // neither was made for this car
        var gunWreck = parts.First(p => p.Name == CombatModels.WreckName);

        rig.Seconds(2.1f);
        Assert.Empty(FlyingParts(rig));
        Assert.Equal(0, rig.CountNamed(CombatModels.ExplosionName));
        Assert.All(parts, p => Assert.False(p.IsDestroyed));

        // The rockets' kills go round the same wrecks: after the rest of the pool, the gun's wreck comes back.
        for (int kill = 0; kill < RocketColisionChecker.WreckPoolSize; kill++)
        {
            car.SetActive(true);
            rig.Controller.onfire();
            for (int f = 0; f < 120 && car.ActiveSelf; f++) rig.Driver.Frame();
            Assert.False(car.ActiveSelf, "the rocket missed the car");
            var last = FlyingParts(rig).First(p => p.Name == CombatModels.WreckName);
            Assert.Equal(kill == RocketColisionChecker.WreckPoolSize - 1, ReferenceEquals(gunWreck, last));
            rig.Seconds(2.5f);
        }
        Assert.Empty(rig.Errors);
    }

    private static List<SceneObject> FlyingParts(CombatRig rig) =>
        rig.ShownRoots(name => name == CombatModels.WreckName || Array.IndexOf(CombatModels.WreckPartNames, name) >= 0);
}
