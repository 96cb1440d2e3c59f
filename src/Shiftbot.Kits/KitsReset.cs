using Shiftbot.Kits.Device;
using Shiftbot.Kits.Input;

namespace Shiftbot.Kits;

/// <summary>
/// The kits' class-wide state put back to what a new process starts with: the machine's services, the cached ads
/// SDK and the joysticks' listeners. The game's own reset calls it; nothing in a run does.
/// </summary>
public static class KitsReset
{
    public static void NewProcess()
    {
        PlatformServices.Reset();
        HouseAds.HouseAds.ForgetInstance();
        TouchJoystick.ClearListeners();
    }
}
