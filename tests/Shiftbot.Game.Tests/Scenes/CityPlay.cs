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
internal sealed class CityPlay : IDisposable
{
    public CityPlay(int levelIndex = 0, int? trafficCars = null)
    {
        TestReset.NewProcess();
        GlobalScripts.CurrLevelIndex = levelIndex;
        if (trafficCars is { } cars) CityTraffic.CarCount = cars;
        Runtime = new Runtime(new RuntimeOptions { BuildList = GameBuildList.Create(), Logger = new Logger { EchoToConsole = false } });
        Driver = new FixedRateDriver(Runtime, 60);
        Assert.True(Runtime.Scenes.Load(TheCity1Scene.Name));
        Driver.Frame();
    }

    public Runtime Runtime { get; }

    public FixedRateDriver Driver { get; }

    public RoboTransform Controller => Runtime.FindWithTag(TheCity1Scene.ControlsTag)!.GetComponent<RoboTransform>()!;

    public TrafficSystem Traffic => Runtime.FindObjectOfType<TrafficSystem>()!;

    public void Dispose()
    {
        Runtime.Dispose();
        TestReset.NewProcess();
    }
}
