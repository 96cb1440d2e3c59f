/*
 * Checks what happens when a traffic car loses its points, from direct damage or from a rocket.
 * Tests build a CombatRig arena, place cars or a wall in it, and then call ApplyDamage or fire
 * through the controller. Results are read from the static RoboTransform.carshitcount, the car's
 * active flag and the number of shown objects with a given name. Physics and timed effects advance
 * only when the test runs frames or seconds on the rig.
 */
using System.Numerics;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>
/// carshitcount is static and the tests expect it to start at zero, so they must not run beside
/// others that change it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CarDestructionTests
{
    /// <summary>
    /// A car starts with 100 points. 100 is the exact boundary, 105 shows that the points go to -5
    /// rather than stopping at zero, and 60 leaves the car standing.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(105, -5)]
    [InlineData(60, 40)]
    public void Damage_that_takes_the_points_to_zero_or_below_destroys_the_car_once(int damage, int hpAfter)
    {
        using var rig = new CombatRig();
        var (car, manager) = rig.Car(new Vector3(0f, 0f, 30f));
        rig.Driver.Frame();

        manager.ApplyDamage(damage);

        Assert.Equal(hpAfter, manager.HP);
        bool destroyed = hpAfter <= 0;
        Assert.Equal(destroyed ? 1 : 0, RoboTransform.carshitcount);
        Assert.Equal(!destroyed, car.ActiveSelf);
        // checkonetime stays true while the car lives and turns false once it is destroyed.
        Assert.Equal(!destroyed, manager.checkonetime);
        Assert.Equal(destroyed ? 1 : 0, rig.CountNamed(CombatModels.ExplosionName));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(105)]
    public void Further_hits_on_a_destroyed_car_count_nothing_and_show_nothing(int firstDamage)
    {
        using var rig = new CombatRig();
        var (car, manager) = rig.Car(new Vector3(0f, 0f, 30f));
        rig.Driver.Frame();
        manager.ApplyDamage(firstDamage);
        // Taken after the burst has begun, as an upper limit: the later hits may not add objects,
        // though effects may go away in the meantime.
        int objects = rig.ObjectCount();

        manager.ApplyDamage(30);
        manager.ApplyDamage(30);
        rig.Driver.Frame();

        Assert.Equal(1, RoboTransform.carshitcount);
        Assert.False(car.ActiveSelf);
        Assert.Equal(1, rig.CountNamed(CombatModels.ExplosionName));
        Assert.True(rig.ObjectCount() <= objects, "a hit on the hidden car spawned something");
    }

    [Fact]
    public void A_car_enabled_again_has_its_points_back_and_counts_again()
    {
        using var rig = new CombatRig();
        var (car, manager) = rig.Car(new Vector3(0f, 0f, 30f));
        rig.Driver.Frame();
        manager.ApplyDamage(120);

        car.SetActive(true);
        // Enabling restores the full 100, not the remainder of the earlier -20, and sets
        // checkonetime again so the next kill counts.
        Assert.Equal(100, manager.HP);
        Assert.True(manager.checkonetime);

        manager.ApplyDamage(100);
        // The count adds up kills, not distinct cars, so the same car destroyed twice gives 2.
        Assert.Equal(2, RoboTransform.carshitcount);
        Assert.False(car.ActiveSelf);
    }

    [Fact]
    public void The_wreck_bursts_into_loose_bodies_that_fly_apart_and_vanish_after_two_seconds()
    {
        using var rig = new CombatRig();
        var (car, manager) = rig.Car(new Vector3(3f, 0f, 30f));
        // An off-centre position and a quarter turn, so a wreck left at the origin or unrotated
        // would fail the checks below.
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        rig.Driver.Frame();
        int before = rig.ObjectCount();

        manager.ApplyDamage(100);
        // The parts are captured while they stand at the top of the scene; once the burst ends
        // they have a parent again and FindRoot would miss them.
        var parts = CombatModels.WreckPartNames.Select(FindRoot(rig)).ToArray();
        Assert.All(parts, p => Assert.NotNull(p));
        foreach (var part in parts)
        {
            Assert.Null(part!.Parent);
            Assert.NotNull(part.GetComponent<RigidBody>());
        }
        // The wreck stands where the car stood, turned as it was.
        Assert.Equal(3f, parts[0]!.Transform.Position.X, 0.01f);
        Assert.Equal(90f, parts[0]!.Transform.EulerAngles.Y, 0.5f);

        // Half a second and then 1.6 make 2.1 seconds, just past the parts' two-second life.
        rig.Seconds(0.5f);
        float spread = parts.Max(p => Vector3.Distance(p!.Transform.Position, car.Transform.Position));
        Assert.True(spread > 1.5f, "the parts stayed together: " + spread);

        rig.Seconds(1.6f);
        // Gone from the street and back in the hidden wreck the next car's burst takes from the pool.
        Assert.All(parts, p => Assert.False(p!.ActiveInHierarchy, p.Name + " outlived the burst"));
        Assert.All(parts, p => Assert.NotNull(p!.Parent));
        rig.Seconds(1f);
        // After another second the total is back to the count before the kill, so the burst leaves
        // no extra objects behind.
        Assert.Equal(before, rig.ObjectCount());
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Looks at the scene's roots alone, so a part still attached to its wreck gives null and fails
    /// the not-null check.
    /// </summary>
    private static Func<string, Engine.Core.SceneObject?> FindRoot(CombatRig rig) =>
        name => rig.Runtime.Scenes.Active.Roots.FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    [Fact]
    public void A_rocket_that_meets_a_traffic_car_destroys_it_and_bursts()
    {
        using var rig = new CombatRig();
        // X 0.9 is the sideways offset of the robot's muzzle, which puts the car straight in the
        // rocket's path.
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 25f));
        rig.Driver.Frame();

        rig.Controller.onfire();
        rig.Seconds(1f);

        Assert.Equal(1, RoboTransform.carshitcount);
        Assert.False(car.ActiveSelf);
        Assert.Equal(0, rig.CountNamed(CombatModels.RocketName));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_rocket_that_meets_anything_else_counts_nothing_and_leaves_no_wreck()
    {
        using var rig = new CombatRig();
        // The wall stands at Z 20 and the car behind it at Z 40 on the same line, so a rocket that
        // passed through would reach the car within the two seconds.
        rig.Wall(new Vector3(0.9f, 1.5f, 20f));
        var (car, _) = rig.Car(new Vector3(0.9f, 0f, 40f));
        rig.Driver.Frame();

        rig.Controller.onfire();
        rig.Seconds(2f);

        Assert.Equal(0, RoboTransform.carshitcount);
        Assert.True(car.ActiveSelf, "the wall should have stopped the rocket");
        Assert.Equal(0, rig.CountNamed(CombatModels.RocketName));
        Assert.Equal(0, rig.CountNamed("body"));
    }

    [Fact]
    public void A_rocket_that_meets_nothing_is_gone_after_its_flight_time()
    {
        using var rig = new CombatRig();
        rig.Controller.onfire();
        rig.Driver.Frame();
        Assert.Equal(1, rig.CountNamed(CombatModels.RocketName));

        // Together the two checks bracket the flight time: still flying after about 0.8 seconds,
        // gone after about 1.0.
        rig.Seconds(0.8f);
        Assert.Equal(1, rig.CountNamed(CombatModels.RocketName));
        rig.Seconds(0.2f);
        Assert.Equal(0, rig.CountNamed(CombatModels.RocketName));
    }

    [Fact]
    public void Two_rockets_meeting_one_car_in_the_same_step_count_it_once()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(0f, 0f, 12f));
        rig.Driver.Frame();

        // Side by side, same speed: both touch the car in the same physics step.
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            // Copies the rocket template directly, since two shots through the controller would
            // not start side by side. The template is hidden, so the copy has to be activated
            // before it flies.
            var rocket = rig.Runtime.Instantiate(rig.Combat.Rocket.SceneObject, new Vector3(x, 1f, 5f));
            rocket.SetActive(true);
            // The car's near face is at Z 10, five units ahead, so at speed 30 both rockets arrive
            // in under 0.2 seconds.
            rocket.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 30f);
        }
        rig.Seconds(1f);

        Assert.False(car.ActiveSelf);
        Assert.Equal(1, RoboTransform.carshitcount);
        Assert.Equal(1, rig.CountNamed(CombatModels.ExplosionName));
    }
}
