using System.Reflection;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Economy;
using Shiftbot.Game.State;
using Shiftbot.Kits.Device;

namespace Shiftbot.Testing.Game;

/// <summary>
/// Puts every class-wide field of the game back to what a new process starts with. Every test that plays the game
/// reaches that state through here, and only here.
/// </summary>
public static class TestReset
{
    public static void NewProcess()
    {
        ClassWideState.ResetAsNewProcess();
        FieldsClassWideStateLeavesOut();
        PlatformServices.Reset();
    }

    // The wallet, the level flags and the rewards the game keeps class-wide beside ClassWideState's own.
    private static void FieldsClassWideStateLeavesOut()
    {
        GlobalScripts.CurrLevelIndex = 0;
        GlobalScripts.gameState = GlobalScripts.GameState.GameReady;
        GlobalScripts.mainmenu_checkbt = 0;
        GlobalScripts.DimndCount = 0;
        GlobalScripts.damage_player = 0f;
        GlobalScripts.HeadShot = false;
        GlobalScripts.currIndex = false;
        typeof(PlayerPrefManager).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, null);
        BackToMainMenuAd.isBack = false;
        ExchangeCoins.IsExchangeCoins = false;
        GetFreeTurn.IsGetFreeTurn = false;
        RewardedVideo.RewardNo = 0;
    }
}
