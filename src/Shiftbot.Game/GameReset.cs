using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Economy;
using Shiftbot.Game.Match;
using Shiftbot.Game.Menus;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits;

namespace Shiftbot.Game;

/// <summary>
/// Every class-wide field of the game and its kits put back to what a new process starts with. Nothing in a run
/// resets them (the level, the flight flags and the pause live across scene loads by design); the tests and the
/// benchmark call this between rounds so that each round starts as a new process would. The engine keeps no
/// per-run state of its own at class level: what it has are caches (types, compiled callers, shared meshes,
/// interned waits), id counters and the thread's running game, none of which a new round needs cleared.
/// </summary>
public static class GameReset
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
        PlayerPrefManager.ForgetInstance();

        RoboTransform.flymode = false;
        RoboTransform.carshitcount = 0;
        RoboTransform.ClearFlightFlags();
        SmoothFollow.cameraSwitch = 0;

        TimeController.isGamePaused = false;
        TimeController.isTimeOver = false;
        startmission_ZX31.again = true;
        CityTraffic.CarCount = CityTraffic.DefaultCarCount;
        LevelSelection_ZX31.levelLoaded = "";

        BackToMainMenuAd.isBack = false;
        Coins_manager.instance = null;
        Coins_manager.MiniGamesIndex = -1;
        ExchangeCoins.IsExchangeCoins = false;
        GetFreeTurn.IsGetFreeTurn = false;
        RewardedVideo.RewardNo = 0;
        VexaroAds.ForgetInstance();
        Privacy_PolicyUIText.result = "";
        Privacy_PolicyUIText.check = false;
        PrivacyTextGetter.privacy_Content = "";
        Korbintlocal.ResetAsNewProcess();
        KorbintAds.ResetAsNewProcess();
        AdIDs.ResetAsNewProcess();
        UtilsSdk.isDebugOn = false;
        LoadAdIcon.ResetAsNewProcess();
        PromoSettings.ResetAsNewProcess();
        AGameUtils.MORE_APPS_DN = "";

        KitsReset.NewProcess();
    }
}
