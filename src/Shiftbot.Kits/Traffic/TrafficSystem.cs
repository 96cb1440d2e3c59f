using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// Drives the city's traffic cars along its lanes. Each car cruises at its own speed, keeps its distance to the car
/// ahead, brakes for the stop line until its crossing lets it in, turns at crossings (straight on, right or left, by
/// chance), and stops for the player's form standing in its way. Cars are kinematic: the system places them every
/// frame, physics only carries their colliders along. A car whose object is switched off (destroyed by the player) stays
/// hidden for <see cref="RespawnDelay"/> seconds of game time and then comes back on a free stretch of lane that the
/// camera does not see, away from the player; switching it on gives it its hit points back.
/// Who is ahead of whom is read from per-lane lists sorted once a frame, so the work grows with the number of cars, not
/// its square; nothing is allocated frame to frame.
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

    /// <summary>The player's forms: whichever is shown stands in the traffic's way (forms in the air do not).</summary>
    public Transform[] Obstacles = Array.Empty<Transform>();

    /// <summary>How far round an obstacle's middle a car keeps clear.</summary>
    public float ObstacleRadius = 1.6f;

    /// <summary>An obstacle this much above or below the road is flying over it.</summary>
    public float ObstacleHeight = 3f;

    /// <summary>Chances of the ways on at a crossing, where the way exists: straight on, right, left.</summary>
    public float StraightWeight = 2f;
    public float RightWeight = 1f;
    public float LeftWeight = 1f;

    private readonly List<TrafficVehicle> _cars = new();
    private TrafficNetwork? _network;
    private Random _random = new(7);

    // Per-lane lists of the cars on each lane by distance: _order[_laneStart[l] .. _laneStart[l] + _laneCount[l]).
    private int[] _laneStart = Array.Empty<int>();
    private int[] _laneCount = Array.Empty<int>();
    private int[] _order = Array.Empty<int>();
    // The car that went last into each crossing from each lane (by the lane's crossing), still followed by the next.
    private TrafficVehicle?[] _lastIn = Array.Empty<TrafficVehicle?>();

    // Each lane's stretches between crossings (stretch k follows crossing k): the length cars may queue on, and the
    // length the cars on it or on their way into it take up, gaps included.
    private int[] _segmentBase = Array.Empty<int>();
    private float[] _segmentRoom = Array.Empty<float>();
    private float[] _segmentLoad = Array.Empty<float>();
    private float[] _segmentRoomNow = Array.Empty<float>();
    private Vector3[] _obstacleAt = Array.Empty<Vector3>();
    private int _obstacleCount;
    private Transform? _camera;
    private float _cameraCos = 0.45f;
    private int _frame;

    public TrafficNetwork? Network => _network;

    public IReadOnlyList<TrafficVehicle> Cars => _cars;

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

    /// <summary>The streets to drive: every lane of the city, each with its crossings.</summary>
    public void SetNetwork(TrafficNetwork network)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        int lanes = network.Lanes.Count;
        _laneStart = new int[lanes];
        _laneCount = new int[lanes];
        _segmentBase = new int[lanes];
        int segments = 0;
        foreach (var lane in network.Lanes)
        {
            _segmentBase[lane.Index] = segments;
            segments += lane.CrossingAt.Length;
        }
        _segmentRoom = new float[segments];
        _segmentLoad = new float[segments];
        _segmentRoomNow = new float[segments];
        _lastIn = new TrafficVehicle?[segments];
        foreach (var lane in network.Lanes)
            for (int c = 0; c < lane.CrossingAt.Length; c++)
            {
                float end = c + 1 < lane.CrossingAt.Length ? lane.EntryAt[c + 1] - StopShort : lane.Length;
                _segmentRoom[_segmentBase[lane.Index] + c] = MathF.Max(0f, end - lane.ExitAt[c]);
            }
    }

    /// <summary>The chance the ways on and the comebacks are drawn from; a fixed seed plays the same traffic.</summary>
    public void SetRandom(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>
    /// Takes a car into the traffic, hidden until <see cref="Scatter"/> or a comeback places it. Its axles, a wheelbase
    /// apart, follow its way through bends. Its wheels (pivots turning
    /// about their local X) roll with the road it covers; its brake lights show <paramref name="lightsOn"/> while it slows.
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
            Hidden = true,
            HiddenAt = float.NegativeInfinity,
        };
        _cars.Add(vehicle);
        Array.Resize(ref _order, _cars.Count);
        car.SetActive(false);
        return vehicle;
    }

    /// <summary>
    /// Puts the hidden cars on the streets, each on a free stretch of lane between crossings, none closer than
    /// <paramref name="minDistance"/> to <paramref name="awayFrom"/> (the player's spawn). Returns how many found room.
    /// </summary>
    public int Scatter(Vector3 awayFrom, float minDistance, float spacing = 14f)
    {
        var network = RequireNetwork();
        var spots = new List<(TrafficLane Lane, float At)>();
        foreach (var lane in network.Lanes)
            for (int c = 0; c + 1 < lane.CrossingAt.Length; c++)
            {
                float from = lane.ExitAt[c] + 6f, to = lane.EntryAt[c + 1] - 8f;
                for (float s = from; s <= to; s += spacing)
                    if (Vector3.DistanceSquared(Flat(lane.PointAt(s)), Flat(awayFrom)) >= minDistance * minDistance) spots.Add((lane, s));
            }
        for (int i = spots.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
        int placed = 0;
        foreach (var car in _cars)
        {
            if (!car.Hidden) continue;
            int k = 0;
            while (k < spots.Count && !Suits(car, spots[k].Lane)) k++;
            if (k >= spots.Count) continue;
            var (lane, at) = spots[k];
            spots.RemoveAt(k);
            Place(car, lane, at, car.MaxSpeed * 0.5f);
            placed++;
        }
        return placed;
    }

    /// <summary>Puts one car on a lane at a distance along it (its middle), driving at <paramref name="speed"/>.</summary>
    public void Place(TrafficVehicle car, TrafficLane lane, float distance, float speed = 0f)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(lane);
        if (car.Admitted) LeaveCrossing(car, car.Turn ?? car.Next);
        car.Lane = lane;
        car.Distance = distance;
        car.Turn = null;
        car.Came = null;
        car.TurnDistance = 0f;
        car.Admitted = false;
        car.Speed = MathF.Max(0f, speed);
        car.Next = ChooseNext(car, lane, distance);
        car.Hidden = false;
        car.HeldBy = -1;
        WritePose(car);
        car.Object.SetActive(true);
    }

    protected override void OnStart()
    {
        // The camera decides what the player can see: comebacks happen outside its view.
        _camera = Runtime.FindWithTag(Camera.MainCameraTag)?.Transform;
        if (_camera?.SceneObject.GetComponent<Camera>() is { } camera)
        {
            float aspect = 16f / 9f;
            float halfVertical = camera.FieldOfView * 0.5f * MathF.PI / 180f;
            float halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
            // A margin round the view, so a car never pops in at the edge of the screen.
            _cameraCos = MathF.Cos(MathF.Min(halfHorizontal + 0.2f, MathF.PI * 0.5f));
        }
    }

    protected override void Tick() => Step(Clock.DeltaTime);

    /// <summary>One frame of traffic: <paramref name="dt"/> seconds of game time (0 while the game is paused).</summary>
    public void Step(float dt)
    {
        if (_network is null) return;
        _frame++;
        float now = Clock.Time;
        NoticeHidden();
        SortLanes();
        GatherObstacles();
        if (dt > 0f)
        {
            for (int i = 0; i < _cars.Count; i++)
            {
                var car = _cars[i];
                if (!car.Hidden) Drive(car, dt, now);
            }
        }
        BringBack(now);
    }

    /// <summary>A car switched off from outside has been destroyed: off the streets, out of any crossing it held.</summary>
    private void NoticeHidden()
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.Hidden || car.Object.ActiveSelf) continue;
            if (car.Admitted) LeaveCrossing(car, car.Turn ?? car.Next);
            car.Admitted = false;
            car.Turn = null;
            car.Hidden = true;
            car.HiddenAt = Clock.Time;
            car.Speed = 0f;
            for (int l = 0; l < _lastIn.Length; l++)
                if (ReferenceEquals(_lastIn[l], car)) _lastIn[l] = null;
        }
    }

    /// <summary>Files every car on the lane it counts on, ordered by distance (insertion sort: few cars a lane).</summary>
    private void SortLanes()
    {
        Array.Clear(_laneCount);
        Array.Clear(_segmentLoad);
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.Hidden) { car.RefLane = null; continue; }
            int segment;
            if (car.Turn is { } turn)
            {
                car.RefLane = turn.To;
                car.RefDistance = turn.EndAt - (turn.Length - car.TurnDistance);
                segment = turn.ToCrossing;
            }
            else
            {
                car.RefLane = car.Lane;
                car.RefDistance = car.Distance;
                segment = car.Lane!.StretchAt(car.Distance);
            }
            _laneCount[car.RefLane!.Index]++;
            _segmentLoad[_segmentBase[car.RefLane.Index] + segment] += car.Length + MinGap;
        }
        int start = 0;
        for (int l = 0; l < _laneCount.Length; l++)
        {
            _laneStart[l] = start;
            start += _laneCount[l];
            _laneCount[l] = 0;
        }
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.RefLane is not { } lane) continue;
            int l = lane.Index, begin = _laneStart[l];
            int k = begin + _laneCount[l]++;
            while (k > begin && _cars[_order[k - 1]].RefDistance > car.RefDistance)
            {
                _order[k] = _order[k - 1];
                _cars[_order[k]].Slot = k;
                k--;
            }
            _order[k] = i;
            car.Slot = k;
        }
    }

    /// <summary>Where the player's forms stand; a form on a lane shortens the stretch cars may queue on to what lies
    /// before it, so no car goes into a crossing only to stop inside it behind the player.</summary>
    private void GatherObstacles()
    {
        if (_obstacleAt.Length < Obstacles.Length) _obstacleAt = new Vector3[Obstacles.Length];
        _obstacleCount = 0;
        foreach (var obstacle in Obstacles)
            if (obstacle is not null && obstacle.SceneObject.ActiveInHierarchy) _obstacleAt[_obstacleCount++] = obstacle.Position;

        Array.Copy(_segmentRoom, _segmentRoomNow, _segmentRoom.Length);
        if (_obstacleCount == 0) return;
        var lanes = _network!.Lanes;
        for (int l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            for (int o = 0; o < _obstacleCount; o++)
            {
                var rel = _obstacleAt[o] - lane.Start;
                if (MathF.Abs(rel.Y) > ObstacleHeight || MathF.Abs(Vector3.Dot(rel, lane.Right)) > lane.Width * 0.5f + ObstacleRadius) continue;
                float along = Vector3.Dot(rel, lane.Direction);
                if (along < 0f || along > lane.Length) continue;
                int segment = lane.StretchAt(along);
                ref float room = ref _segmentRoomNow[_segmentBase[l] + segment];
                room = MathF.Max(0f, MathF.Min(room, along - ObstacleRadius - lane.ExitAt[segment]));
            }
        }
    }

    private void Drive(TrafficVehicle car, float dt, float now)
    {
        var lane = car.Lane!;
        float front = car.RefDistance + car.Length * 0.5f;
        float gap = float.PositiveInfinity; // free road ahead of the nose
        int heldBy = -1;

        // The car ahead on the lane it counts on; one turning off before the crossing ignores cars beyond it.
        int end = _laneStart[car.RefLane!.Index] + _laneCount[car.RefLane.Index];
        if (car.Slot + 1 < end)
        {
            var leader = _cars[_order[car.Slot + 1]];
            float rear = leader.RefDistance - leader.Length * 0.5f;
            bool beyondMyTurn = car.Turn is null && car.Next is { Kind: not TurnKind.Straight } next && rear > next.StartAt + car.Length;
            if (!beyondMyTurn && rear - front < gap)
            {
                gap = rear - front;
                heldBy = leader.Index;
            }
        }

        // The car that went into the crossing ahead from this lane has left the lane's list: keep following it
        // along its way until this one's own way parts from it.
        if (car.Turn is null && car.Next is { } mine && LastInStillTurning(mine) is { Turn: { } gone } last)
        {
            // Its tail swings out as it bends: more room behind a long one.
            float rear = gone.StartAt + last.TurnDistance - last.Length * 0.75f;
            if (rear - front < gap)
            {
                gap = rear - front;
                heldBy = last.Index;
            }
        }

        // The crossing ahead: wait at the stop line until it lets this car in.
        float cornerLimit = car.MaxSpeed;
        if (car.Turn is null && car.Next is { } way)
        {
            float line = way.From.EntryAt[way.FromCrossing] - StopShort;
            if (!car.Admitted)
            {
                float toLine = line - front;
                float reach = car.Speed * car.Speed / (2f * ComfortBraking) + 6f;
                if (toLine < reach && FirstInLine(car, line))
                {
                    car.Admitted = MayEnter(car, way, now);
                    car.Waited = car.Admitted || car.Speed > 0.5f ? 0f : car.Waited + dt;
                    // Long held up because the street it wants is jammed: take another way on that has room.
                    if (car.Waited > RerouteAfter && !RoomBeyond(car, way) && OtherWayWithRoom(car, way) is { } other)
                    {
                        car.Next = way = other;
                        car.Waited = 0f;
                    }
                }
                if (!car.Admitted && toLine < gap)
                {
                    gap = toLine;
                    heldBy = -2;
                }
            }
            cornerLimit = MathF.Min(cornerLimit, ApproachSpeed(way, way.StartAt - car.Distance));
        }
        else if (car.Turn is { } turn)
        {
            cornerLimit = MathF.Min(cornerLimit, CornerSpeed(turn));
        }

        // The player's form standing in the way, straight ahead of the nose.
        var position = car.Position;
        var heading = car.Heading;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        float lookAhead = car.Speed * car.Speed / (2f * Braking) + car.Length + 12f;
        for (int o = 0; o < _obstacleCount; o++)
        {
            var rel = _obstacleAt[o] - position;
            if (MathF.Abs(rel.Y) > ObstacleHeight) continue;
            float ahead = Vector3.Dot(rel, heading);
            if (ahead <= 0f || ahead > lookAhead) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > car.Width * 0.5f + ObstacleRadius) continue;
            float free = ahead - car.Length * 0.5f - ObstacleRadius;
            if (free < gap)
            {
                gap = free;
                heldBy = -3;
            }
        }

        float room = gap - MinGap;
        float safe = room > 0f ? MathF.Sqrt(2f * Braking * room) : 0f;
        // Moving, keep a time gap too: the speed at which that gap plus the stop distance fits the room.
        if (heldBy >= 0 && room > 0f) safe = MathF.Min(safe, room / Headway + _cars[heldBy].Speed);
        float target = MathF.Min(cornerLimit, safe);
        float speed = MathF.Min(car.Speed + Acceleration * dt, target);
        if (speed < car.Speed - ComfortBraking * dt * 0.5f || speed < 0.3f) SetBraking(car, true);
        else if (speed > car.Speed) SetBraking(car, false);
        car.Speed = speed;
        float advance = MathF.Min(speed * dt, MathF.Max(0f, room));
        car.HeldBy = speed < car.MaxSpeed * 0.5f ? heldBy : -1;
        if (advance <= 0f) return;

        if (car.Turn is null)
        {
            car.Distance += advance;
            if (car.Admitted && car.Next is { } into && car.Distance >= into.StartAt)
            {
                car.Turn = into;
                car.TurnDistance = car.Distance - into.StartAt;
                _lastIn[_segmentBase[lane.Index] + into.FromCrossing] = car;
            }
        }
        else
        {
            car.TurnDistance += advance;
        }
        if (car.Turn is { } through && car.TurnDistance >= through.Length)
        {
            LeaveCrossing(car, through);
            car.Lane = through.To;
            car.Distance = through.EndAt + (car.TurnDistance - through.Length);
            car.Came = through;
            car.Turn = null;
            car.Admitted = false;
            car.Next = ChooseNext(car, car.Lane, car.Distance);
        }
        WritePose(car);
        RollWheels(car, advance);
    }

    private TrafficTurn? OtherWayWithRoom(TrafficVehicle car, TrafficTurn way)
    {
        var turns = way.From.Turns[way.FromCrossing];
        int count = 0;
        foreach (var t in turns)
            if (!ReferenceEquals(t, way) && MayTake(car, t) && RoomBeyond(car, t)) count++;
        if (count == 0) return null;
        int pick = _random.Next(count);
        foreach (var t in turns)
            if (!ReferenceEquals(t, way) && MayTake(car, t) && RoomBeyond(car, t) && pick-- == 0) return t;
        return null;
    }

    /// <summary>Nobody of its own lane stands between the car and the stop line.</summary>
    private bool FirstInLine(TrafficVehicle car, float line)
    {
        int end = _laneStart[car.RefLane!.Index] + _laneCount[car.RefLane.Index];
        if (car.Slot + 1 >= end) return true;
        var leader = _cars[_order[car.Slot + 1]];
        return leader.RefLane == car.RefLane && leader.RefDistance - leader.Length * 0.5f > line;
    }

    /// <summary>
    /// Whether the car may go into its crossing now: the car that went in last from its lane has moved on far enough,
    /// there is room for it beyond the box (it never stops inside and blocks the crossing), and the crossing lets it in.
    /// </summary>
    private bool MayEnter(TrafficVehicle car, TrafficTurn way, float now)
    {
        if (LastInStillTurning(way) is { Turn: { } ahead } last)
        {
            float clear = last.Length * 0.5f + car.Length * 0.5f + MinGap + (ReferenceEquals(ahead, way) ? 0f : 3f);
            if (last.TurnDistance + (way.StartAt - car.Distance) < clear) return false;
        }
        if (!RoomBeyond(car, way)) return false;
        return way.Crossing.Request(way.Approach, now, _frame, IsWide(car, way));
    }

    /// <summary>The car that went last into <paramref name="way"/>'s crossing from its lane, while it is still on its
    /// way through from there (null once it is out, or when nobody has gone in).</summary>
    private TrafficVehicle? LastInStillTurning(TrafficTurn way)
    {
        var last = _lastIn[_segmentBase[way.From.Index] + way.FromCrossing];
        return last?.Turn is { } turn && turn.From == way.From && turn.FromCrossing == way.FromCrossing ? last : null;
    }

    /// <summary>A long vehicle bending through the box sweeps the lane beside it: it goes through alone.</summary>
    private static bool IsWide(TrafficVehicle car, TrafficTurn way) => IsLong(car) && way.Kind != TurnKind.Straight;

    private static void LeaveCrossing(TrafficVehicle car, TrafficTurn? way) => way?.Crossing.Leave(IsWide(car, way));

    /// <summary>
    /// Whether the stretch of lane beyond the box can take this car even when everything on it and on its way into it
    /// stops queued at the next stop line: a car that goes in never stops inside and locks the crossing.
    /// </summary>
    private bool RoomBeyond(TrafficVehicle car, TrafficTurn way)
    {
        int segment = _segmentBase[way.To.Index] + way.ToCrossing;
        return _segmentLoad[segment] + car.Length + MinGap <= _segmentRoomNow[segment];
    }

    private float ApproachSpeed(TrafficTurn way, float toStart)
    {
        float corner = CornerSpeed(way);
        return MathF.Sqrt(corner * corner + 2f * ComfortBraking * MathF.Max(0f, toStart));
    }

    private static float CornerSpeed(TrafficTurn turn) =>
        float.IsPositiveInfinity(turn.Radius) ? float.PositiveInfinity : MathF.Max(MinCornerSpeed, MathF.Sqrt(CornerGrip * turn.Radius));

    private TrafficTurn? ChooseNext(TrafficVehicle car, TrafficLane lane, float distance)
    {
        int c = lane.NextCrossing(distance);
        if (c < 0) return null;
        var turns = lane.Turns[c];
        if (turns.Length == 0) return null;
        float total = 0f;
        foreach (var t in turns) total += Weight(car, t);
        if (!(total > 0f)) return turns[_random.Next(turns.Length)];
        float pick = (float)_random.NextDouble() * total;
        foreach (var t in turns)
        {
            pick -= Weight(car, t);
            if (pick < 0f) return t;
        }
        return turns[^1];
    }

    /// <summary>Longer than <see cref="LongVehicle"/>: a bus.</summary>
    public static bool IsLong(TrafficVehicle car) => car.Length > LongVehicle;

    /// <summary>A long vehicle cannot take the tight corner of a right turn from the kerb lane; it keeps to the inner lanes.</summary>
    private static bool MayTake(TrafficVehicle car, TrafficTurn turn) => !(IsLong(car) && turn.Kind == TurnKind.Right && turn.From.Rank == 0);

    private float Weight(TrafficVehicle car, TrafficTurn turn) => !MayTake(car, turn) ? 0f : turn.Kind switch
    {
        TurnKind.Straight => StraightWeight,
        TurnKind.Right => RightWeight,
        TurnKind.Left => LeftWeight,
        _ => 0.25f,
    };

    /// <summary>Brings back the cars hidden long enough, at most one a frame, each on a free stretch out of sight.</summary>
    private void BringBack(float now)
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (!car.Hidden || now - car.HiddenAt < RespawnDelay) continue;
            for (int attempt = 0; attempt < 8; attempt++)
            {
                if (!TryFreeSpot(car, out var lane, out float at)) continue;
                Place(car, lane, at, 0f);
                car.Returns++;
                return;
            }
            return;
        }
    }

    private static bool Suits(TrafficVehicle car, TrafficLane lane) => !IsLong(car) || lane.Rank == lane.RankCount - 1;

    private bool TryFreeSpot(TrafficVehicle car, out TrafficLane lane, out float at)
    {
        var lanes = _network!.Lanes;
        lane = lanes[_random.Next(lanes.Count)];
        at = 0f;
        if (!Suits(car, lane)) return false;
        int segments = lane.CrossingAt.Length - 1;
        if (segments < 1) return false;
        int c = _random.Next(segments);
        float from = lane.ExitAt[c] + car.Length, to = lane.EntryAt[c + 1] - car.Length - 6f;
        if (to <= from) return false;
        at = from + (float)_random.NextDouble() * (to - from);
        var point = lane.PointAt(at);
        if (!OutOfSight(point)) return false;
        int begin = _laneStart[lane.Index], end = begin + _laneCount[lane.Index];
        for (int k = begin; k < end; k++)
        {
            var other = _cars[_order[k]];
            if (MathF.Abs(other.RefDistance - at) < (other.Length + car.Length) * 0.5f + MinGap * 2f + 4f) return false;
        }
        return true;
    }

    /// <summary>Away from the player's form and the camera, and behind the camera or lost in the fog.</summary>
    private bool OutOfSight(Vector3 point)
    {
        float min2 = MinRespawnDistance * MinRespawnDistance;
        for (int o = 0; o < _obstacleCount; o++)
            if (Vector3.DistanceSquared(Flat(_obstacleAt[o]), Flat(point)) < min2) return false;
        if (_camera is null) return true;
        var rel = point - _camera.Position;
        float distance = rel.Length();
        if (distance < MinRespawnDistance) return false;
        if (distance > SightDistance) return true;
        return Vector3.Dot(rel / distance, _camera.Forward) < _cameraCos;
    }

    /// <summary>
    /// Sets the car where its way puts it: its front and rear axles both on the way, the body on the line between
    /// them, so in a bend it cuts in like a real car instead of swinging its nose out over the next lane.
    /// </summary>
    private static void WritePose(TrafficVehicle car)
    {
        float axle = car.Axle;
        var front = OnWay(car, axle);
        var rear = OnWay(car, -axle);
        var heading = front - rear;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : car.Lane!.Direction;
        var position = (front + rear) * 0.5f;
        car.Position = position;
        car.Heading = heading;
        car.Transform.LocalPosition = position;
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }

    /// <summary>The point <paramref name="offset"/> ahead of (or behind) the car's middle along the way it drives:
    /// through the crossing it is in or is let into, back along the way it came out of one.</summary>
    private static Vector3 OnWay(TrafficVehicle car, float offset)
    {
        if (car.Turn is { } turn) return turn.PointAt(car.TurnDistance + offset);
        var lane = car.Lane!;
        float d = car.Distance + offset;
        if (offset > 0f && car.Admitted && car.Next is { } next && d > next.StartAt) return next.PointAt(d - next.StartAt);
        if (offset < 0f && car.Came is { } came && came.To == lane && d < came.EndAt) return came.PointAt(came.Length - (came.EndAt - d));
        return lane.PointAt(d);
    }

    private static void RollWheels(TrafficVehicle car, float advance)
    {
        var wheels = car.Wheels;
        if (wheels.Length == 0) return;
        car.WheelAngle = (car.WheelAngle + advance / car.WheelRadius) % MathF.Tau;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, car.WheelAngle);
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = roll;
    }

    private static void SetBraking(TrafficVehicle car, bool on)
    {
        if (car.Braking == on || car.LightsOn is null) return;
        car.Braking = on;
        var material = on ? car.LightsOn : car.LightsOff;
        foreach (var light in car.BrakeLights) light.Material = material;
    }

    private TrafficNetwork RequireNetwork() => _network ?? throw new InvalidOperationException("the traffic has no streets yet");

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
