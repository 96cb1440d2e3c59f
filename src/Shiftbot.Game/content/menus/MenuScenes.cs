using Shiftbot.Engine.Scenes;

namespace Shiftbot.Game.Content.Menus;

/// <summary>The menu scenes of the build list: the splash, the return to the modes, the main menu, the mode and level screens, free ride, the garage and the free-ride cities.</summary>
public static class MenuScenes
{
    public static void AddTo(BuildList list)
    {
        SplashScene.AddTo(list);
        ModesReturnScene.AddTo(list);
        MainMenuScene.AddTo(list);
        ModeSelectionScene.AddTo(list);
        ModeScreens.AddTo(list);
        FreeRideScene.AddTo(list);
        GarageScene.AddTo(list);
        FreeRideCities.AddTo(list);
    }
}
