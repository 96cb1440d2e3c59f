using Shiftbot.Engine.Scenes;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Content.Rewards;
using Shiftbot.Game.Content.Scenes;

namespace Shiftbot.Game.Content;

/// <summary>
/// The scenes the game ships, at their fixed build indexes. The game code loads the main menu at index 2
/// and steps to the mode selection at 3, so the indexes never move; a scene that is not built yet is
/// simply absent. The game starts at the consent splash, or at the main menu until the splash exists, or at the
/// gameplay scene "The City 1" while neither is built.
/// </summary>
public static class GameBuildList
{
    public const int SplashIndex = 0;
    public const int MainMenuIndex = 2;
    public const int TheCity1Index = TheCity1Scene.BuildIndex;

    public static BuildList Create()
    {
        var list = new BuildList();
        MenuScenes.AddTo(list);
        TheCity1Scene.AddTo(list);
        TheCity1Scene.AddTo(list, GameplaySceneOptions.TheCity3);
        RewardsScene.AddTo(list);
        list.StartIndex = StartIndexOf(list);
        return list;
    }

    /// <summary>The first scene a player sees: the splash, else the main menu, else straight into the city.</summary>
    public static int StartIndexOf(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Contains(SplashIndex)) return SplashIndex;
        if (list.Contains(MainMenuIndex)) return MainMenuIndex;
        return TheCity1Index;
    }
}
