using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Vehicle;

[Collection(GameStateCollection.Name)]
public sealed class TransformAllocationTests
{
    private static readonly string[] Round = ["car", "bike", "robot"];

    [Fact]
    public void Switching_from_the_robot_to_the_car_on_to_the_bike_and_back_allocates_nothing_once_each_switch_has_run()
    {
        using var scene = new TransformScene(5);
        scene.Frames(1);
        var reached = new string?[Round.Length];
        void SwitchRound()
        {
            for (int i = 0; i < Round.Length; i++)
            {
                scene.Controller.start_transformationto_Obj(Round[i]);
                scene.Seconds(4f); // past the 2.5 s from the robot and the 3.5 s between forms
                reached[i] = scene.Active?.Name;
            }
            scene.Seconds(3f); // the robot's switch's last sound, at 6 s
        }

        SwitchRound(); // warm-up: each switch's routine, sequence record and delayed calls made once
        long allocated = ThreadAllocations.Quietest(SwitchRound);

        Assert.Equal(0, allocated);
        Assert.Equal(Round, reached);
        Assert.True(scene.HudShown);
        Assert.Empty(scene.Errors);
    }
}
