/*
 * Checks launchers, projectiles and damage together in a running combat rig. A launcher limits its
 * shots by fire rate, magazine and reload, and takes projectiles from a pool; a projectile that
 * hits or bursts passes damage on to cars and returns to that pool. Most tests select a weapon by
 * setting CurrentWeapon, fire through the controller and step frames until the outcome can be
 * read. Spread is set to zero where a single shot has to land on a given spot.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Weapons;

namespace Shiftbot.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class WeaponPackageTests
{
    [Fact]
    public void A_launcher_keeps_to_its_fire_rate_empties_its_magazine_and_reloads_by_itself()
    {
        using var rig = new CombatRig();
        var cannon = rig.Weapons.WeaponLists[3]!.GetComponent<Launcher>()!;
        Assert.Equal(4, cannon.MagazineSize);

        // Asked every frame for 4 s at 0.8 shots a second: a shot every 1.25 s, the fourth empties the magazine.
        for (int frame = 0; frame < 240; frame++)
        {
            cannon.Fire();
            rig.Driver.Frame();
        }
        // Shots leave at about 0, 1.25, 2.5 and 3.75 s, so the fourth falls just inside the four
        // seconds and the reload has only begun when the loop ends.
        Assert.Equal(4, cannon.ShotsFired);
        Assert.Equal(0, cannon.Ammo);
        Assert.True(cannon.IsReloading);

        Assert.False(cannon.Fire());
        // The reload started a little before this point, so waiting its full length is certain to
        // see it finish.
        rig.Seconds(cannon.ReloadTime);
        Assert.False(cannon.IsReloading);
        Assert.Equal(4, cannon.Ammo);
        Assert.True(cannon.Fire());
    }

    [Fact]
    public void A_paused_match_neither_fires_nor_moves_shots_nor_reloads()
    {
        using var rig = new CombatRig();
        var gun = rig.Weapons.WeaponLists[1]!.GetComponent<Launcher>()!;
        rig.Weapons.CurrentWeapon = 1;
        rig.Weapons.fireweapon();
        var shot = FirstOut(gun);
        var at = shot.Transform.Position;
        // The reload has to start before the pause, so that the last check can show it held in
        // progress for three seconds.
        gun.Reload();

        rig.Runtime.Clock.TimeScale = 0f;
        rig.Weapons.CurrentWeapon = 0; // a weapon whose next shot is due
        rig.Weapons.onfireweapon(true);
        rig.Weapons.LaunchWeapon(3);
        rig.Seconds(3f);
        Assert.Equal(0, rig.Weapons.WeaponLists[3]!.GetComponent<Launcher>()!.ShotsFired);
        Assert.Equal(0, rig.Weapons.WeaponLists[0]!.GetComponent<Launcher>()!.ShotsFired);

        // The one shot counted is the one fired before the pause, and it has not moved since.
        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal(at, shot.Transform.Position);
        Assert.True(gun.IsReloading);
    }

    [Fact]
    public void A_bullet_that_meets_a_car_hurts_it_and_goes_back_to_its_pool()
    {
        using var rig = new CombatRig();
        var (_, car) = rig.Car(new Vector3(0.9f, 0f, 30f));
        var gun = rig.Weapons.WeaponLists[1]!.GetComponent<Launcher>()!;
        gun.Spread = 0f;
        rig.Weapons.CurrentWeapon = 1;
        rig.Driver.Frame();

        rig.Weapons.fireweapon();
        // The projectile is fetched while it is still in flight, because FirstOut finds active
        // objects only and a landed one is switched off.
        var shot = FirstOut(gun);
        var damage = shot.GetComponent<DamageDealer>()!.Amount;
        rig.Seconds(0.5f);

        Assert.Equal(100 - damage, car.HP);
        Assert.False(shot.ActiveSelf);
        Assert.Equal(0, gun.Projectiles!.ActiveCount);
    }

    [Fact]
    public void Held_fire_destroys_the_car_once_and_the_shots_behind_fly_on()
    {
        using var rig = new CombatRig();
        var (car, damage) = rig.Car(new Vector3(0.9f, 0f, 30f));
        rig.Weapons.WeaponLists[1]!.GetComponent<Launcher>()!.Spread = 0f;
        rig.Weapons.CurrentWeapon = 1;
        rig.Driver.Frame();

        rig.Weapons.onfireweapon(true);
        rig.Seconds(2f);

        Assert.False(car.ActiveSelf);
        // Bullets keep coming after the car is gone, yet the count rises by one: a destroyed car
        // must not be counted again.
        Assert.Equal(1, RoboTransform.carshitcount);
        Assert.True(damage.HP <= 0);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_blast_reaches_every_receiver_within_its_radius_once_and_none_beyond()
    {
        using var rig = new CombatRig();
        var (_, hit) = rig.Car(new Vector3(0f, 0f, 20f));
        var (_, near) = rig.Car(new Vector3(4f, 0f, 20f));
        var (_, far) = rig.Car(new Vector3(14f, 0f, 20f));
        rig.Seconds(0.1f);
        var dealer = new SceneObject("shell").AddComponent<DamageDealer>();
        dealer.Amount = 30;
        dealer.Radius = 5f;

        // The burst at (0, 1, 18) lies about 4.6 units from the near car's origin, within the
        // radius of 5, and over 14 from the far one. The car struck directly is inside the radius
        // too, but loses 30 once, giving 70 and not 40.
        int reached = dealer.Hit(hit.SceneObject.GetComponent<Engine.Physics.BoxCollider>(), new Vector3(0f, 1f, 18f));

        Assert.Equal(2, reached);
        Assert.Equal(70, hit.HP);
        Assert.Equal(70, near.HP);
        Assert.Equal(100, far.HP);
    }

    [Fact]
    public void A_grenade_is_lobbed_and_its_fuse_bursts_it_over_the_car_it_flew_to()
    {
        using var rig = new CombatRig();
        var (_, car) = rig.Car(new Vector3(0.9f, 0f, 32f)); // where the lob is when the fuse runs out
        var grenades = rig.Weapons.WeaponLists[2]!.GetComponent<Launcher>()!;
        grenades.Spread = 0f;
        rig.Weapons.CurrentWeapon = 2;
        rig.Driver.Frame();

        rig.Weapons.fireweapon();
        var grenade = FirstOut(grenades);
        float top = 0f;
        // The limit of 240 frames, four seconds, keeps the loop finite should the grenade never
        // burst.
        for (int frame = 0; frame < 240 && grenade.ActiveSelf; frame++)
        {
            top = Math.Max(top, grenade.Transform.Position.Y);
            rig.Driver.Frame();
        }

        Assert.False(grenade.ActiveSelf);
        Assert.True(top > 2f, "the grenade was not lobbed: " + top);
        Assert.True(car.HP < 100, "the blast missed the car it landed by");
    }

    [Fact]
    public void Constant_fire_never_makes_a_pool_grow()
    {
        using var rig = new CombatRig();
        rig.Weapons.CurrentWeapon = 1;
        var gun = rig.Weapons.CurrentLauncher!;
        // Three seconds at 60 shots a second use about 180 rounds, so a magazine of 1000 keeps a
        // reload from interrupting the fire.
        gun.MagazineSize = 1000;
        gun.FireRate = 60f;
        gun.Reload();
        rig.Seconds(2f);
        // The baseline is taken after the reload and before the burst, so any object made by
        // firing shows up as a difference.
        int objects = rig.ObjectCount();

        rig.Weapons.onfireweapon(true);
        rig.Seconds(3f);

        // Firing more than twice the pool's size forces projectiles to be reused, which gives the
        // unchanged object count its meaning.
        Assert.True(gun.ShotsFired > gun.PoolSize * 2);
        Assert.InRange(gun.Projectiles!.ActiveCount, gun.PoolSize / 2, gun.PoolSize);
        Assert.Equal(objects, rig.ObjectCount());
    }

    [Fact]
    public void Automatic_aiming_turns_the_weapon_on_a_car_ahead_and_fires_until_it_is_gone()
    {
        using var rig = new CombatRig();
        var (car, _) = rig.Car(new Vector3(12f, 0f, 30f)); // ahead, off the muzzle's line
        var (behind, behindDamage) = rig.Car(new Vector3(0f, 0f, -20f));
        rig.Driver.Frame();

        rig.Combat.AutoAim.Toggle();
        rig.Seconds(4f);

        // The first car stands to one side, so it can only be hit if the weapon turns; the one at
        // Z -20 must keep its full 100.
        Assert.False(car.ActiveSelf);
        Assert.True(behind.ActiveSelf);
        Assert.Equal(100, behindDamage.HP);
        Assert.Equal(1, RoboTransform.carshitcount);
    }

    private static SceneObject FirstOut(Launcher launcher)
    {
        // Searches the whole scene, not just this launcher's pool, so call it only while no other
        // launcher has a projectile out. It throws rather than returning null, so a shot that
        // never left fails the test here.
        foreach (var root in launcher.Runtime.Scenes.Active.Roots)
            if (root.ActiveSelf && root.GetComponent<Projectile>() is not null) return root;
        throw new Xunit.Sdk.XunitException("no projectile is out");
    }
}
