using Shiftbot.Game.Ads;
using Shiftbot.Game.Match;
using Shiftbot.Game.Menus;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests;

/// <summary>The class-wide state of the player's vehicle and the level, as a new process starts with it.</summary>
internal static class GameStatics
{
    public static void ResetAsNewProcess()
    {
        GlobalScripts.CurrLevelIndex = 0;
        RoboTransform.flymode = false;
        RoboTransform.carshitcount = 0;
        SmoothFollow.cameraSwitch = 0;
        Roboflycontroler.car_trans_check = false;
        Roboflycontroler.car_trans_up_check = false;
        Carflycontroler.car_trans_check = false;
        Carflycontroler.car_trans_up_check = false;
        BikeflyContrloler.bike_trans_check = false;
        BikeflyContrloler.bike_trans_up_check = false;
        Helicoptercontroler.heli_trans_check = false;
        Helicoptercontroler.heli_trans_up_check = false;
        PlaneControler.plane_trans_check = false;
        PlaneControler.plane_trans_up_check = false;
        TimeController.isGamePaused = false;
        TimeController.isTimeOver = false;
        startmission_ZX31.again = true;
        Game.Content.Scenes.CityTraffic.CarCount = 30;
        BackToMainMenuAd.isBack = false;
        LevelSelection_ZX31.levelLoaded = "";
    }
}
