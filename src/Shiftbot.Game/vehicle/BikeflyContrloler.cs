using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The bike's flight. The transformation controller holds the two class-wide flags: forward while the form flies,
/// climb during the two seconds after take-off. Every bike in the scene answers to the same pair.
/// </summary>
public sealed class BikeflyContrloler : Component
{
    public static bool bike_trans_check;
    public static bool bike_trans_up_check;

    protected override void OnStart()
    {
        bike_trans_check = false;
        bike_trans_up_check = false;
    }
}
