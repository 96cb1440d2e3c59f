using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Match;
using Shiftbot.Game.Menus;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.State;

/// <summary>
/// The class-wide fields of the vehicle, the match, the traffic and the menus. Nothing in a run resets them; the
/// tests and the benchmark set them back between rounds so that each round starts as a new process would.
/// </summary>
public static class ClassWideState
{
    public static void ResetAsNewProcess()
    {
        GlobalScripts.CurrLevelIndex = 0;
        RoboTransform.flymode = false;
        RoboTransform.carshitcount = 0;
        SmoothFollow.cameraSwitch = 0;
        RoboTransform.ClearFlightFlags();
        TimeController.isGamePaused = false;
        TimeController.isTimeOver = false;
        startmission_ZX31.again = true;
        CityTraffic.CarCount = 30;
        BackToMainMenuAd.isBack = false;
        LevelSelection_ZX31.levelLoaded = "";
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
    }
}
