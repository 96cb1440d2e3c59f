using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// Drives the city's traffic cars along its lanes. Each car cruises at its own speed, keeps its distance to the car
/// ahead, brakes for the stop line until its crossing lets it in, turns at crossings (straight on, right or left, by
/// chance), and stops for the player's form standing in its way. Cars are kinematic: the system places them every
/// frame, and a car's body follows by speed over each physics step (it drives into what it meets rather than jumping
/// onto it, and costs the physics no teleport). A car whose object is switched off (destroyed by the player) stays
/// hidden for <see cref="RespawnDelay"/> seconds of game time and then comes back on a free stretch of lane that the
/// camera does not see, away from the player; switching it on gives it its hit points back.
/// Each frame it takes destroyed cars off, files who is where, drives every car on the streets and brings back one car
/// that is due; nothing is allocated frame to frame.
/// </summary>
public sealed class TrafficSystem : Component
{
    /// <summary>Room kept to the car or obstacle ahead at a standstill, in metres.</summary>
    public const float MinGap = 2.5f;

    /// <summary>Time gap kept to the car ahead when moving, in seconds.</summary>
    public const float Headway = 0.9f;

    public const float Acceleration = 3f;

    /// <summary>Hard braking, for the car ahead and for an obstacle.</summary>
    public const float Braking = 7f;

    /// <summary>Comfortable braking, for a bend or a stop line seen in time.</summary>
    public const float ComfortBraking = 3.5f;

    /// <summary>Sideways pull taken in a bend, which sets how slowly a corner is driven.</summary>
    public const float CornerGrip = 3.5f;

    public const float MinCornerSpeed = 3f;

    /// <summary>Longer than this (a bus), a vehicle keeps to the inner lanes.</summary>
    public const float LongVehicle = 7f;

    /// <summary>Without a wheelbase of its own, a car's axles stand this share of its length ahead of and behind its middle.</summary>
    public const float DefaultAxleSpread = 0.32f;

    /// <summary>Where a car waiting at a crossing stops its nose, short of the box.</summary>
    public const float StopShort = 1f;

    /// <summary>Seconds a car waits at a stop line for a jammed street before it takes another way on.</summary>
    public const float RerouteAfter = 4f;

    /// <summary>Seconds of game time a destroyed car stays away.</summary>
    public float RespawnDelay = 8f;

    /// <summary>A car comes back at least this far from the player's form and the camera.</summary>
    public float MinRespawnDistance = 60f;

    /// <summary>Beyond this from the camera a car is lost in the fog: it may come back even in front of it.</summary>
    public float SightDistance = 220f;

    /// <summary>How far from an obstacle's middle a car keeps clear, for one given without a size of its own.</summary>
    public float ObstacleRadius = 1.6f;

    /// <summary>An obstacle this much above or below the road is flying over it.</summary>
    public float ObstacleHeight = 3f;

    /// <summary>Chances of the ways on at a crossing, where the way exists: straight on, right, left.</summary>
    public float StraightWeight = 2f;
    public float RightWeight = 1f;
    public float LeftWeight = 1f;

    private readonly List<TrafficVehicle> _cars = new();
    private readonly List<TrafficObstacle> _obstacles = new();
    private readonly TrafficOccupancy _occupancy;
    private readonly TrafficRouting _routing;
    private readonly CarFollowing _following;
    private readonly TrafficRespawn _respawn;
    private TrafficNetwork? _network;
    private Random _random = new(7);
    private int _frame;

    public TrafficSystem()
    {
        _occupancy = new TrafficOccupancy(_cars);
        _routing = new TrafficRouting(this, _occupancy);
        _following = new CarFollowing(this, _occupancy, _routing);
        _respawn = new TrafficRespawn(this, _occupancy, _cars);
    }

    public TrafficNetwork? Network => _network;

    public IReadOnlyList<TrafficVehicle> Cars => _cars;

    /// <summary>The player's forms: whichever is shown stands in the traffic's way (forms in the air do not).</summary>
    public IReadOnlyList<TrafficObstacle> Obstacles => _obstacles;

    /// <summary>Cars on the streets now (not hidden).</summary>
    public int DrivingCount
    {
        get
        {
            int n = 0;
            foreach (var car in _cars)
                if (!car.Hidden) n++;
            return n;
        }
    }

    /// <summary>The chance the ways on and the comebacks are drawn from.</summary>
    internal Random Random => _random;

    /// <summary>The streets to drive: every lane of the city, each with its crossings.</summary>
    public void SetNetwork(TrafficNetwork network)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _occupancy.SetNetwork(network);
    }

    /// <summary>
    /// Something the cars stop short of while its object is switched on and it stands on the road: a footprint
    /// <paramref name="halfWidth"/> each side of its middle and <paramref name="halfLength"/> ahead and behind, turned
    /// with it (<see cref="ObstacleRadius"/> each way when not above 0).
    /// </summary>
    public void AddObstacle(Transform at, float halfWidth = 0f, float halfLength = 0f)
    {
        ArgumentNullException.ThrowIfNull(at);
        _obstacles.Add(new TrafficObstacle(at, halfWidth > 0f ? halfWidth : ObstacleRadius, halfLength > 0f ? halfLength : ObstacleRadius));
        _occupancy.ObstacleAdded(_obstacles.Count);
    }

    /// <summary>The chance the ways on and the comebacks are drawn from; a fixed seed plays the same traffic.</summary>
    public void SetRandom(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>
    /// Takes a car into the traffic, hidden until <see cref="Scatter"/> or a comeback places it. Its axles, a wheelbase
    /// apart, follow its way through bends. Its wheels (pivots turning
    /// about their local X) roll with the road it covers; its brake lights show <paramref name="lightsOn"/> while it slows.
    /// A rigid body on the car is made to follow the pose the traffic gives it (<see cref="RigidBody.FollowsTransform"/>).
    /// </summary>
    public TrafficVehicle AddCar(SceneObject car, float length, float width, float maxSpeed, float wheelbase = 0f, Transform[]? wheels = null,
        float wheelRadius = 0.4f, MeshRenderer[]? brakeLights = null, Material? lightsOn = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (!(length > 0f) || !(width > 0f) || !(maxSpeed > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a car has a size and a speed");
        var vehicle = new TrafficVehicle(_cars.Count, car, length, width, maxSpeed)
        {
            Axle = wheelbase > 0f ? Math.Min(wheelbase, length) * 0.5f : length * DefaultAxleSpread,
            Wheels = wheels ?? Array.Empty<Transform>(),
            WheelRadius = wheelRadius > 0f ? wheelRadius : 0.4f,
            BrakeLights = brakeLights ?? Array.Empty<MeshRenderer>(),
            LightsOn = lightsOn,
            LightsOff = brakeLights is { Length: > 0 } ? brakeLights[0].Material : null,
            State = TrafficCarState.NotPlaced,
        };
        if (car.GetComponent<RigidBody>() is { } body) body.FollowsTransform = true;
        ReserveLights(vehicle);
        _cars.Add(vehicle);
        _occupancy.CarAdded();
        car.SetActive(false);
        return vehicle;
    }

    /// <summary>
    /// Puts the hidden cars on the streets, each on a free stretch of lane between crossings, none closer than
    /// <paramref name="minDistance"/> to <paramref name="awayFrom"/> (the player's spawn). Returns how many found room.
    /// </summary>
    public int Scatter(Vector3 awayFrom, float minDistance, float spacing = 14f) =>
        _respawn.Scatter(RequireNetwork(), awayFrom, minDistance, spacing);

    /// <summary>Puts one car on a lane at a distance along it (its middle), driving at <paramref name="speed"/>.</summary>
    public void Place(TrafficVehicle car, TrafficLane lane, float distance, float speed = 0f)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(lane);
        if (car.Admitted) CarFollowing.LeaveCrossing(car, car.Turn ?? car.Next);
        car.Lane = lane;
        car.Distance = distance;
        car.Turn = null;
        car.Came = null;
        car.TurnDistance = 0f;
        car.Admitted = false;
        car.Speed = MathF.Max(0f, speed);
        car.Next = _routing.ChooseNext(car, lane, distance);
        car.State = TrafficCarState.Driving;
        car.HeldBy = TrafficHold.None;
        car.HeldByCar = null;
        TrafficPose.Write(car);
        car.Object.SetActive(true);
    }

    // Any number of cars may brake at once, or none: the lights' batches in both materials have room for every car's
    // from the start rather than growing the first time more of them than ever before light up together.
    private void ReserveLights(TrafficVehicle car)
    {
        if (car.LightsOn is not { } on) return;
        var world = RenderWorld.Of(Runtime);
        foreach (var light in car.BrakeLights)
        {
            if (light.Mesh is not { } mesh) continue;
            world.Reserve(mesh, on, 1);
            if (car.LightsOff is { } off) world.Reserve(mesh, off, 1);
        }
    }

    protected override void OnStart() => _respawn.SeeFrom(Runtime.FindWithTag(Camera.MainCameraTag)?.Transform);

    protected override void Tick() => Step(Clock.DeltaTime);

    /// <summary>One frame of traffic: <paramref name="dt"/> seconds of game time (0 while the game is paused).</summary>
    public void Step(float dt)
    {
        if (_network is null) return;
        _frame++;
        float now = Clock.Time;
        _respawn.TakeOffDestroyed(now);
        _occupancy.SortLanes();
        _occupancy.GatherObstacles(_network, _obstacles, ObstacleHeight);
        if (dt > 0f)
        {
            for (int i = 0; i < _cars.Count; i++)
            {
                var car = _cars[i];
                if (!car.Hidden) _following.Drive(car, dt, now, _frame);
            }
        }
        _respawn.BringBack(now);
    }

    /// <summary>Longer than <see cref="LongVehicle"/>: a bus.</summary>
    public static bool IsLong(TrafficVehicle car) => car.Length > LongVehicle;

    private TrafficNetwork RequireNetwork() => _network ?? throw new InvalidOperationException("the traffic has no streets yet");
}
