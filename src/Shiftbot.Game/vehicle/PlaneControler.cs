using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The plane's flight. The transformation controller holds the two class-wide flags: forward while the form flies,
/// climb during the two seconds after take-off. Every plane in the scene answers to the same pair.
/// </summary>
public sealed class PlaneControler : Component
{
    public static bool plane_trans_check;
    public static bool plane_trans_up_check;

    protected override void OnStart()
    {
        plane_trans_check = false;
        plane_trans_up_check = false;
    }
}
