using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The road vehicle's flight. The transformation controller holds the two class-wide flags: forward while the form flies,
/// climb during the two seconds after take-off. Every road vehicle in the scene answers to the same pair.
/// </summary>
public sealed class Carflycontroler : Component
{
    public static bool car_trans_check;
    public static bool car_trans_up_check;

    protected override void OnStart()
    {
        car_trans_check = false;
        car_trans_up_check = false;
    }
}
