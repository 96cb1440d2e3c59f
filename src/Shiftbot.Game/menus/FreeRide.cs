using Shiftbot.Engine.Core;
using Shiftbot.Game.Match;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Menus;

/// <summary>
/// What makes a gameplay city a free ride: no number of cars wins it and no clock runs out on it. The level's target
/// is held out of reach, so shooting cars never opens the success dialog, and the level clock stays off whatever
/// releases play; pause, resume and the way back to the menu work as in a match.
/// </summary>
public sealed class FreeRide : Component
{
    public RoboTransform? controller;
    public TimeController? clock;

    protected override void LateTick()
    {
        // After every tick, sequence and delayed call of the frame: the controller's start sets the level's target,
        // and the hand-over enables the clock when it releases play.
        if (controller is not null && controller.totalcarhit != int.MaxValue) controller.totalcarhit = int.MaxValue;
        if (clock is { Enabled: true }) clock.Enabled = false;
    }
}
