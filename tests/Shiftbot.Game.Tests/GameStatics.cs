using Shiftbot.Game.State;

namespace Shiftbot.Game.Tests;

/// <summary>The class-wide state of the player's vehicle and the level, as a new process starts with it.</summary>
internal static class GameStatics
{
    public static void ResetAsNewProcess()
    {
        ClassWideState.ResetAsNewProcess();
    }
}
