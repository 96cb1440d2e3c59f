using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Ads;

/// <summary>
/// What the house ads promote, in turn: the game's three modes, the free ride and the rewards scene. Each leads where
/// it says — a mode to the mode selection, the free ride to its screen, the rewards to the reward scene — and shows
/// only while the player can open it: a mode once the mode selection opens it, a scene once the build has it.
/// </summary>
public static class HouseAdCreatives
{
    public static IReadOnlyList<HouseAdCreative> All { get; } = new[]
    {
        new HouseAdCreative(
            "CITY PATROL", "MODE ONE", "Hunt down the traffic cars before the clock runs out", "PLAY NOW",
            "MODE", "1", Color.FromBytes(38, 118, 242), Color.FromBytes(14, 30, 74), Color.White) { Open = ToModes, Available = ModeOpen(1) },
        new HouseAdCreative(
            "TRANSFORM AND FLY", "MODE TWO", "Robot, truck, bike, helicopter or plane: take off in any form", "PLAY NOW",
            "MODE", "2", Color.FromBytes(250, 132, 30), Color.FromBytes(72, 30, 10), Color.White) { Open = ToModes, Available = ModeOpen(2) },
        new HouseAdCreative(
            "THE BIG CITY", "MODE THREE", "Take to the skies over a bigger city with tougher targets", "PLAY NOW",
            "MODE", "3", Color.FromBytes(150, 78, 240), Color.FromBytes(40, 18, 76), Color.White) { Open = ToModes, Available = ModeOpen(3) },
        new HouseAdCreative(
            "NO CLOCK, NO TARGET", "FREE RIDE", "Cruise the city by day, dusk, night and fog in any form", "RIDE NOW",
            "RIDE", "GO", Color.FromBytes(34, 180, 120), Color.FromBytes(8, 52, 36), Color.White)
        {
            Open = () => Load(BuildIndex.FreeRide), Available = () => InBuild(BuildIndex.FreeRide),
        },
        new HouseAdCreative(
            "FREE SPINS", "REWARDS", "Spin the Fortune Wheel for coins, diamonds and gems", "SPIN NOW",
            "SPIN", "WIN", Color.FromBytes(250, 196, 40), Color.FromBytes(70, 44, 8), Color.FromBytes(40, 26, 4))
        {
            Open = () => Load(BuildIndex.Rewards), Available = () => InBuild(BuildIndex.Rewards),
        },
    };

    private static void ToModes() => Load(BuildIndex.ModeSelection);

    /// <summary>A mode's ad shows while the mode selection opens that mode, by the very rule the screen applies.</summary>
    private static Func<bool> ModeOpen(int mode) =>
        () => InBuild(BuildIndex.ModeSelection) && Runtime.Current is { } game && LevelSelection_ZX31.IsModeOpen(game, mode);

    private static bool InBuild(int buildIndex) => Runtime.Current?.Scenes.BuildList.Contains(buildIndex) == true;

    /// <summary>Leaves for what the ad promotes. An ad may be pressed over a paused match, so time runs again, as it
    /// does when the match's own Main button leads out to the menu.</summary>
    private static void Load(int buildIndex)
    {
        var game = Runtime.Current;
        if (game is null || !game.Scenes.BuildList.Contains(buildIndex))
        {
            Log.Error("House ad: build index " + buildIndex + " is not in this build; staying here");
            return;
        }
        game.Clock.TimeScale = 1f;
        game.Scenes.Load(buildIndex);
    }
}
