using System.Collections.Frozen;
using Shiftbot.Engine.Scenes;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Content.Rewards;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Menus;

namespace Shiftbot.Game.Content;

/// <summary>
/// The scenes the game ships, at their fixed build indexes (<see cref="BuildIndex"/>). The game code loads the main
/// menu by its index and steps from it to the mode selection at the next, so the indexes never move; a scene that is
/// not built yet is simply absent. The game starts at the consent splash, or at the main menu until the splash
/// exists, or at the gameplay scene "The City 1" while neither is built.
/// </summary>
public static class GameBuildList
{
    /// <summary>The index each scene of the game belongs at, by its name.</summary>
    private static readonly FrozenDictionary<string, int> IndexByName = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [SplashScene.Name] = BuildIndex.Splash,
        [ModesReturnScene.Name] = BuildIndex.ModesReturn,
        [MainMenuScene.Name] = BuildIndex.MainMenu,
        [ModeSelectionScene.Name] = BuildIndex.ModeSelection,
        [ModeScreens.ModeOneName] = BuildIndex.ModeOne,
        [ModeScreens.ModeTwoName] = BuildIndex.ModeTwo,
        [ModeScreens.ModeThreeName] = BuildIndex.ModeThree,
        [TheCity1Scene.Name] = BuildIndex.TheCity1,
        [GameplaySceneOptions.TheCity3.Name] = BuildIndex.TheCity3,
        [RewardsScene.Name] = BuildIndex.Rewards,
        [FreeRideScene.Name] = BuildIndex.FreeRide,
        [GarageScene.Name] = BuildIndex.Garage,
        [HorselevelSelection.LevelScenes[0]] = BuildIndex.Horse1,
        [HorselevelSelection.LevelScenes[1]] = BuildIndex.Horse2,
        [HorselevelSelection.LevelScenes[2]] = BuildIndex.Horse3,
        [HorselevelSelection.LevelScenes[3]] = BuildIndex.Level2,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static BuildList Create()
    {
        var list = new BuildList();
        MenuScenes.AddTo(list);
        TheCity1Scene.AddTo(list);
        TheCity1Scene.AddTo(list, GameplaySceneOptions.TheCity3);
        RewardsScene.AddTo(list);
        CheckIndexes(list);
        list.StartIndex = StartIndexOf(list);
        return list;
    }

    /// <summary>
    /// Throws unless every scene of the list sits at its own index of <see cref="BuildIndex"/>: a builder that
    /// registers under another scene's index would send every load by number to the wrong scene.
    /// </summary>
    public static void CheckIndexes(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var (index, scene) in list.All)
        {
            if (!IndexByName.TryGetValue(scene.Name, out int expected))
                throw new InvalidOperationException("The build list has \"" + scene.Name + "\" at index " + index + ", a scene with no index in BuildIndex");
            if (index != expected)
                throw new InvalidOperationException("The build list has \"" + scene.Name + "\" at index " + index + ", but its index in BuildIndex is " + expected);
        }
    }

    /// <summary>The first scene a player sees: the splash, else the main menu, else straight into the city.</summary>
    public static int StartIndexOf(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Contains(BuildIndex.Splash)) return BuildIndex.Splash;
        if (list.Contains(BuildIndex.MainMenu)) return BuildIndex.MainMenu;
        return BuildIndex.TheCity1;
    }
}
