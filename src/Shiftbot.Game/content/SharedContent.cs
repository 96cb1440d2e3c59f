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
    /// <summary>Makes everything above that is not made yet, side by side on the thread pool's workers, and returns once
    /// all of it is made. Safe on any thread. Listed with what a city's build wants last first (the traffic, the sounds),
    /// so that a load asked for before this is done builds the forms while the workers make the rest.</summary>
    public static void Warm() =>
        Parallel.Invoke(
            TrafficCarModel.Warm,
            CombatSounds.Warm,
            MatchSounds.Warm,
            CityMatch.Warm,
            CityTraffic.Warm,
            TheCity1Scene.Warm,
            PlaneModel.Warm,
            HelicopterModel.Warm,
            BikeModel.Warm,
            CarModel.Warm,
            RobotTransformModel.Warm,
            RobotModel.Warm);
}
