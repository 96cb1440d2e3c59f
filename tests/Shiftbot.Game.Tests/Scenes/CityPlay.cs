using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Traffic;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>"The City 1" loaded from the game's build list as a new process would, one frame played, on the 60 fps clock;
/// <paramref name="trafficCars"/> cars in its traffic when given, otherwise the game's own number.</summary>
internal sealed class CityPlay : TestGame
{
    public CityPlay(int levelIndex = 0, int? trafficCars = null)
        : base(new HeadlessOptions { BuildList = GameBuildList.Create() }, () =>
        {
            GlobalScripts.CurrLevelIndex = levelIndex;
            if (trafficCars is { } cars) CityTraffic.CarCount = cars;
        })
    {
        Load(TheCity1Scene.Name);
    }

    public RoboTransform Controller => Runtime.FindWithTag(TheCity1Scene.ControlsTag)!.GetComponent<RoboTransform>()!;

    public TrafficSystem Traffic => Runtime.FindObjectOfType<TrafficSystem>()!;
}
