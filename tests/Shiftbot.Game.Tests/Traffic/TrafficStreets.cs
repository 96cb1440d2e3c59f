using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;
using Shiftbot.Kits.Traffic;

namespace Shiftbot.Game.Tests.Traffic;

/// <summary>
/// A headless game at 60 frames a second with a traffic system on streets made for the test: a small city of real
/// crossings, or one long two-way street that turns back at its ends. Cars are added by lane and distance.
/// </summary>
internal sealed class TrafficStreets : HeadlessGame
{
    private TrafficStreets(Func<IReadOnlyList<LanePath>> lanes)
        : base(new BuildList().Add("Streets", _ => BuildTraffic(lanes)))
    {
        Load("Streets");
        System = Runtime.FindObjectOfType<TrafficSystem>()!;
    }

    private static void BuildTraffic(Func<IReadOnlyList<LanePath>> lanes)
    {
        var obj = new SceneObject("Traffic");
        var system = obj.AddComponent<TrafficSystem>();
        system.SetNetwork(TrafficNetwork.Build(lanes()));
        system.SetRandom(new Random(3));
    }

    /// <summary>Two blocks by two: streets at −62, 0 and 62 each way, two lanes each way, a full crossing at the middle.</summary>
    public static TrafficStreets SmallCity() =>
        new(() => CityBuilder.Build(null, new CityOptions { BlocksX = 2, BlocksZ = 2 }, withSkyAndSun: false).Lanes);

    /// <summary>One street along Z from 0 to 300, one lane each way, with a point (and nothing crossing) every 100.</summary>
    public static TrafficStreets LongStreet() => new(() =>
    [
        new LanePath("north", [new(1.75f, 0f, 0f), new(1.75f, 0f, 100f), new(1.75f, 0f, 200f), new(1.75f, 0f, 300f)], 3.5f),
        new LanePath("south", [new(-1.75f, 0f, 300f), new(-1.75f, 0f, 200f), new(-1.75f, 0f, 100f), new(-1.75f, 0f, 0f)], 3.5f),
    ]);

    public TrafficSystem System { get; }

    public TrafficNetwork Network => System.Network!;

    public TrafficLane Lane(string name) => Network.FindLane(name) ?? throw new ArgumentException("no lane " + name);

    public TrafficVehicle Car(string lane, float distance, TrafficCarShape shape = TrafficCarShape.Sedan, float speed = 0f, float cruise = 12f)
    {
        var parts = TrafficCarModel.Build(shape, TrafficPalette.Shared.Paints[0]);
        var car = System.AddCar(parts.Root, parts.Length, parts.Width, cruise, parts.Wheelbase, parts.Wheels, parts.WheelRadius,
            parts.TailLights, TrafficPalette.Shared.BrakeLight);
        System.Place(car, Lane(lane), distance, speed);
        return car;
    }

    /// <summary>Something standing at <paramref name="at"/> that the traffic must not run into.</summary>
    public SceneObject Obstacle(Vector3 at)
    {
        var obj = new SceneObject("Obstacle");
        obj.Transform.Position = at;
        System.AddObstacle(obj.Transform);
        return obj;
    }

    /// <summary>Something of its own footprint standing at <paramref name="at"/>, turned <paramref name="yaw"/> degrees.</summary>
    public SceneObject Obstacle(Vector3 at, float yaw, float halfWidth, float halfLength)
    {
        var obj = new SceneObject("Obstacle");
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        System.AddObstacle(obj.Transform, halfWidth, halfLength);
        return obj;
    }

    /// <summary>Room between the rear of <paramref name="ahead"/> and the nose of <paramref name="behind"/>, on one lane.</summary>
    public static float Gap(TrafficVehicle behind, TrafficVehicle ahead) =>
        Vector3.Distance(ahead.Position, behind.Position) - (ahead.Length + behind.Length) * 0.5f;

    /// <summary>The four corners of the car's body seen from above, where it stands now.</summary>
    public static Vector3[] Corners(TrafficVehicle car)
    {
        var along = car.Heading * (car.Length * 0.5f);
        var across = new Vector3(car.Heading.Z, 0f, -car.Heading.X) * (car.Width * 0.5f);
        var p = car.Position;
        return [p + along + across, p + along - across, p - along + across, p - along - across];
    }}
