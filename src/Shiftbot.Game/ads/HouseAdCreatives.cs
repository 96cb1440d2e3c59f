using Shiftbot.Engine.Ui;
using Shiftbot.Game.Effects;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Ads;

/// <summary>What the house ads promote, in turn: the game's three modes and the rewards scene.</summary>
public static class HouseAdCreatives
{
    public static IReadOnlyList<HouseAdCreative> All { get; } = new[]
    {
        new HouseAdCreative(
            "CITY PATROL", "MODE ONE", "Hunt down the traffic cars before the clock runs out", "PLAY NOW",
            "MODE", "1", Color.FromBytes(38, 118, 242), Color.FromBytes(14, 30, 74), Color.White),
        new HouseAdCreative(
            "TRANSFORM AND FLY", "MODE TWO", "Robot, truck, bike, helicopter or plane: take off in any form", "PLAY NOW",
            "MODE", "2", Color.FromBytes(250, 132, 30), Color.FromBytes(72, 30, 10), Color.White),
        new HouseAdCreative(
            "THE BIG CITY", "MODE THREE", "Take to the skies over a bigger city with tougher targets", "PLAY NOW",
            "MODE", "3", Color.FromBytes(150, 78, 240), Color.FromBytes(40, 18, 76), Color.White),
        new HouseAdCreative(
            "FREE SPINS", "REWARDS", "Spin the Fortune Wheel for coins, diamonds and gems", "SPIN NOW",
            "SPIN", "WIN", Color.FromBytes(250, 196, 40), Color.FromBytes(70, 44, 8), Color.FromBytes(40, 26, 4)),
    };
}
