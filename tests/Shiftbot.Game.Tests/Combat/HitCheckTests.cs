/*
 * Checks the delayed count that follows a shot: firing schedules updatecarhittext about six
 * seconds ahead, and that call copies the static carshitcount into the read-out and opens the
 * success dialog once the target is met. The tests step the rig's clock around that moment.
 * Because the count is static, the class belongs to an xUnit collection, whose tests do not run in
 * parallel with each other.
 */
using System.Numerics;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class HitCheckTests
{
    [Fact]
    public void The_tenth_car_one_second_after_a_shot_shows_and_opens_the_success_dialog_five_seconds_later()
    {
        using var rig = new CombatRig(levelIndex: 0);
        Assert.Equal(10, rig.Controller.totalcarhit);
        RoboTransform.carshitcount = 9;
        var (_, tenth) = rig.Car(new Vector3(40f, 0f, 0f));
        rig.Seconds(0.5f);

        rig.Controller.onfire();
        rig.Seconds(1f);
        tenth.ApplyDamage(100);
        Assert.Equal(10, RoboTransform.carshitcount);

        // At 1 + 4.9 = 5.9 s after the shot the check is still waiting, though the count has
        // already reached 10; another 0.15 s takes the clock past six seconds.
        rig.Seconds(4.9f);
        Assert.Equal("0/10", rig.Controller.TotalCarstext!.Value);
        Assert.False(rig.SuccessShown);

        rig.Seconds(0.15f);
        Assert.Equal("10/10", rig.Controller.TotalCarstext.Value);
        Assert.True(rig.SuccessShown);
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_car_destroyed_after_the_last_check_waits_for_the_next_shot()
    {
        using var rig = new CombatRig(levelIndex: 0);
        RoboTransform.carshitcount = 9;
        var (_, tenth) = rig.Car(new Vector3(40f, 0f, 0f));
        rig.Driver.Frame();

        rig.Controller.onfire();
        rig.Seconds(7f);
        Assert.Equal("9/10", rig.Controller.TotalCarstext!.Value);
        tenth.ApplyDamage(100);

        // The first shot's check has already run and read 9, so no amount of waiting shows the
        // tenth car until another shot schedules a new check.
        rig.Seconds(10f);
        Assert.Equal("9/10", rig.Controller.TotalCarstext.Value);
        Assert.False(rig.SuccessShown);

        rig.Controller.onfire();
        rig.Seconds(6.05f);
        Assert.Equal("10/10", rig.Controller.TotalCarstext.Value);
        Assert.True(rig.SuccessShown);
    }

    [Fact]
    public void Every_shot_of_a_weapon_with_a_muzzle_flash_schedules_one_check_and_poses_the_robot()
    {
        using var rig = new CombatRig();
        rig.Seconds(2f);
        rig.Weapons.CurrentWeapon = 1;
        var gun = rig.Weapons.CurrentLauncher!;
        int pending = rig.Runtime.DelayedCalls.PendingCount;

        rig.Weapons.onfireweapon(true);
        rig.Seconds(0.5f);
        rig.Weapons.onfireweapon(false);

        Assert.InRange(gun.ShotsFired, 5, 7);
        // Half a second is too short for any of these checks to fall due, so the growth in pending
        // calls equals the shots fired.
        Assert.Equal(gun.ShotsFired, rig.Runtime.DelayedCalls.PendingCount - pending);
        Assert.True(rig.Controller.IsInvoking(nameof(RoboTransform.updatecarhittext)));

        rig.Seconds(6.1f);
        Assert.False(rig.Controller.IsInvoking(nameof(RoboTransform.updatecarhittext)));
        Assert.Equal("0/10", rig.Controller.TotalCarstext!.Value);
    }
}
