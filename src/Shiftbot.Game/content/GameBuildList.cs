using Shiftbot.Engine.Scenes;

namespace Shiftbot.Game.Content;

/// <summary>
/// The scenes the game ships, at their fixed build indexes. The game code loads the main menu at index 2
/// and steps to the mode selection at 3, so the indexes never move; a scene that is not built yet is
/// simply absent. The game starts at the consent splash, or at the main menu until the splash exists.
/// </summary>
public static class GameBuildList
{
    public const int SplashIndex = 0;
    public const int MainMenuIndex = 2;

    public static BuildList Create()
    {
        var list = new BuildList();
        list.StartIndex = list.Contains(SplashIndex) ? SplashIndex : MainMenuIndex;
        return list;
    }
}
