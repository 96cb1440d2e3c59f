using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>The "count/target" read-out the delayed check writes, whether its text was made ahead or on the spot.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HitReadoutTests
{
    [Theory]
    [InlineData(0, 10, "0/10")]
    [InlineData(7, 10, "7/10")]
    [InlineData(10, 10, "10/10")]
    [InlineData(12, 10, "12/10")] // past the target
    [InlineData(3, 25, "3/25")]   // the target changed after the level's texts were set
    [InlineData(-1, 10, "-1/10")]
    public void The_check_writes_the_count_over_the_target(int count, int target, string expected)
    {
        using var rig = new CombatRig(levelIndex: 0);
        rig.Controller.totalcarhit = target;
        RoboTransform.carshitcount = count;

        rig.Controller.updatecarhittext();

        Assert.Equal(expected, rig.Controller.TotalCarstext!.Value);
    }

    [Fact]
    public void A_check_with_nothing_changed_still_mends_a_text_written_over_in_between()
    {
        using var rig = new CombatRig(levelIndex: 0);
        RoboTransform.carshitcount = 4;
        rig.Controller.updatecarhittext();
        rig.Controller.TotalCarstext!.Value = "-";

        rig.Controller.updatecarhittext();
        Assert.Equal("4/10", rig.Controller.TotalCarstext.Value);

        RoboTransform.carshitcount = 5;
        rig.Controller.updatecarhittext();
        Assert.Equal("5/10", rig.Controller.TotalCarstext.Value);
    }
}
