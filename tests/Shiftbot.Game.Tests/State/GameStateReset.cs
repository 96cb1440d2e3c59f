using System.Reflection;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Tests.State;

/// <summary>Puts the game's class-wide state back to what a new process starts with.</summary>
internal static class GameStateReset
{
    public static void NewProcess()
    {
        GlobalScripts.CurrLevelIndex = 0;
        GlobalScripts.gameState = GlobalScripts.GameState.GameReady;
        GlobalScripts.mainmenu_checkbt = 0;
        GlobalScripts.DimndCount = 0;
        GlobalScripts.damage_player = 0f;
        GlobalScripts.HeadShot = false;
        GlobalScripts.currIndex = false;
        typeof(PlayerPrefManager).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, null);
    }
}
