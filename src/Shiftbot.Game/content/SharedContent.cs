using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Content.Scenes.Dialogs;

namespace Shiftbot.Game.Content;

/// <summary>
/// What every load of the city shares and makes only once a run: the player's five forms, the traffic's car designs
/// (their meshes, fine and coarse) and the match's synthesised sounds. The first load of a city makes them as it builds;
/// <see cref="Warm"/> makes them beforehand, so a host can have them made on a worker thread while the menu is up and
/// the player's first level builds without that wait. Each is made once whoever asks first (a load that asks while the
/// worker is making one waits for that one, never makes it twice), and making them touches no scene, store, clock,
/// random source or log: warmed or not, the city is built the same.
/// </summary>
public static class SharedContent
{
    /// <summary>Makes everything above that is not made yet. Safe on any thread.</summary>
    public static void Warm()
    {
        RobotModel.Warm();
        RobotTransformModel.Warm();
        CarModel.Warm();
        BikeModel.Warm();
        HelicopterModel.Warm();
        PlaneModel.Warm();
        TrafficCarModel.Warm();
        TheCity1Scene.Warm();
        CityTraffic.Warm();
        CityMatch.Warm();
        MatchSounds.Warm();
        CombatSounds.Warm();
    }
}
