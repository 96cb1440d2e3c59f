/*
 * Covers how the weapon controller picks a weapon and fires it from the form the player currently
 * has. The selected index drives the button's icon and, for the robot, the model shown; firing
 * then places the weapon at the form's muzzle and asks its launcher for a shot. The tests act
 * through the buttons, the keyboard or direct calls, and judge the result by each launcher's
 * ShotsFired.
 */
using System.Numerics;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Weapons;

namespace Shiftbot.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class WeaponControllerTests
{
    [Theory]
    [InlineData("robot", true)]
    [InlineData("bike", false)]
    public void Four_switches_come_back_to_the_first_weapon_and_only_the_robot_changes_its_model(string form, bool modelFollows)
    {
        using var rig = new CombatRig();
        rig.Controller.current_obj = form == "robot" ? rig.Robot : rig.Bike;
        var weapons = rig.Weapons;
        var icon = weapons.weaponsbuttons!.GetComponent<Image>()!;

        // One entry per press: the selected index, the icon, and the position of the first active
        // model in the robot's list, or -1 if none were active.
        var seen = new List<(int Weapon, Engine.Ui.Sprite? Icon, int Shown)>();
        for (int press = 0; press < 4; press++)
        {
            Assert.True(rig.Combat.SwitchButton.Click());
            seen.Add((weapons.CurrentWeapon, icon.Sprite, Array.FindIndex(weapons.roboweaponlist, m => m!.ActiveSelf)));
        }

        Assert.Equal(new[] { 1, 2, 3, 0 }, seen.Select(s => s.Weapon));
        Assert.Equal(seen.Select(s => weapons.images[s.Weapon]), seen.Select(s => s.Icon));
        // On the bike the selection and icon still move, but the robot's model stays at index 0.
        Assert.Equal(modelFollows ? new[] { 1, 2, 3, 0 } : new[] { 0, 0, 0, 0 }, seen.Select(s => s.Shown));
    }

    [Fact]
    public void Firing_moves_the_weapon_to_the_active_forms_muzzle_facing_where_the_form_faces()
    {
        using var rig = new CombatRig();
        rig.Robot.Transform.Position = new Vector3(10f, 0f, -4f);
        rig.Robot.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        rig.Driver.Frame();

        rig.Weapons.fireweapon();

        var weapon = rig.Weapons.WeaponLists[0]!.Transform;
        var nozzle = rig.Robot.FindChild("rocketnozzle")!.Transform;
        // The weapon takes its position from the rocketnozzle child but its direction from the
        // form, whose 90 degree yaw faces +X.
        Assert.True(Vector3.Distance(nozzle.Position, weapon.Position) < 1e-3f);
        Assert.True(Vector3.Dot(weapon.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(1, rig.Weapons.CurrentLauncher!.ShotsFired);
    }

    [Fact]
    public void A_form_without_a_muzzle_and_a_missing_weapon_fire_nothing()
    {
        using var rig = new CombatRig();
        // The muzzle is looked up by name, so renaming the child is enough to make the form one
        // without a muzzle.
        rig.Robot.FindChild("rocketnozzle")!.Name = "something else";
        rig.Weapons.fireweapon();
        Assert.Equal(0, rig.Weapons.CurrentLauncher!.ShotsFired);

        // The muzzle is restored first, so that the empty weapon slot is the only thing missing in
        // the second half.
        rig.Robot.FindChild("something else")!.Name = "rocketnozzle";
        rig.Weapons.WeaponLists[0] = null;
        rig.Weapons.fireweapon();
        rig.Weapons.onfireweapon(true);
        rig.Seconds(0.2f);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(-1, false)]
    public void Launching_by_index_selects_and_fires_that_weapon_and_nothing_beyond_the_four(int index, bool fires)
    {
        using var rig = new CombatRig();
        rig.Driver.Frame();

        rig.Weapons.LaunchWeapon(index);

        var shots = rig.Weapons.WeaponLists.Select(w => w!.GetComponent<Launcher>()!.ShotsFired).ToArray();
        // An index outside 0 to 3 must leave both the shot counts and the selection at zero;
        // summing over all launchers also catches a shot from the wrong one.
        Assert.Equal(fires ? 1 : 0, shots.Sum());
        Assert.Equal(fires ? index : 0, rig.Weapons.CurrentWeapon);
        if (fires)
        {
            Assert.Equal(1, shots[index]);
            Assert.Same(rig.Weapons.images[index], rig.Weapons.weaponsbuttons!.GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void The_fire_button_fires_while_held_and_stops_when_released_or_hidden()
    {
        using var rig = new CombatRig();
        var input = rig.Runtime.Input.Scripted;
        var gun = rig.Weapons.WeaponLists[1]!.GetComponent<Launcher>()!;
        rig.Weapons.CurrentWeapon = 1;

        input.HoldKey(Engine.Input.Key.Space);
        rig.Seconds(1f);
        Assert.True(rig.Weapons.checkfire);
        int held = gun.ShotsFired;
        Assert.InRange(held, 10, 13);

        // A transformation hides the controls mid-burst: the burst ends with them.
        rig.Dialogs.ClearUI();
        // The space key is still held here, so it is the hidden controls that end the burst, not a
        // release.
        rig.Seconds(0.5f);
        Assert.False(rig.Weapons.checkfire);
        Assert.Equal(held, gun.ShotsFired);

        // The key is let go before the controls return; were it still down, showing them could
        // start a new burst and spoil the count.
        input.ReleaseKey(Engine.Input.Key.Space);
        rig.Dialogs.ShowUI();
        rig.Seconds(0.5f);
        Assert.False(rig.Weapons.checkfire);
        Assert.Equal(held, gun.ShotsFired);
    }
}
