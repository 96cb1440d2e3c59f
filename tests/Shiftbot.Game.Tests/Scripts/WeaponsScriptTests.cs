/*
 * Plays one scripted fight through GameScript.Run, which itself fails on a non-zero exit or an
 * error-log line, then checks the printed weapon index, ammunition and car tally.
 */
using Shiftbot.Game.Combat;

namespace Shiftbot.Game.Tests.Scripts;

/// <summary>The fight's script, run headless through the automation console on the game's build list.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponsScriptTests
{
    [Fact]
    public void The_keys_switch_round_the_four_weapons_hold_fire_and_the_rocket_check_comes_six_seconds_later()
    {
        var run = GameScript.Run("weapons_switch_and_fire.txt");

        Assert.Equal(new[] { "0", "1", "2", "3", "0" }, run.Values("WeaponController.CurrentWeapon"));
        Assert.Equal("False", run.Value("WeaponController.checkfire"));
        Assert.Equal("Machine gun", run.Value("WeaponController.CurrentLauncher.WeaponName"));
        int shots = int.Parse(run.Value("WeaponController.CurrentLauncher.ShotsFired"), System.Globalization.CultureInfo.InvariantCulture);
        // The shot count may vary between 11 and 13, but the ammunition must agree with it
        // exactly: 12 shots leave 28 of 40.
        Assert.InRange(shots, 11, 13);
        Assert.Equal((40 - shots).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Value("WeaponController.CurrentLauncher.Ammo"));
        Assert.Equal("-", run.Value("RoboTransform.TotalCarstext", 0));
        // The second printing of the tally fixes the total at 10 and leaves the number of hits
        // open.
        Assert.Matches(@"^\d+/10$", run.Value("RoboTransform.TotalCarstext", 1));
    }
}
