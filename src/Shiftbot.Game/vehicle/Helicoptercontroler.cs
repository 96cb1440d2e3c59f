using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The helicopter's flight. The transformation controller holds the two class-wide flags: forward while the form flies,
/// climb during the two seconds after take-off. Every helicopter in the scene answers to the same pair.
/// </summary>
public sealed class Helicoptercontroler : Component
{
    public static bool heli_trans_check;
    public static bool heli_trans_up_check;

    protected override void OnStart()
    {
        heli_trans_check = false;
        heli_trans_up_check = false;
    }
}
