using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// Who is where on the streets this frame: the cars of each lane in driving order, how full each stretch between
/// crossings is, the car that went last into each crossing from each lane, and where the player's forms stand. Made
/// once a frame before anybody drives, so the work grows with the number of cars, not its square; its lists are sized
/// when the streets and the cars are given, never frame to frame.
/// </summary>
internal sealed class TrafficOccupancy
{
    private readonly List<TrafficVehicle> _cars;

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
    private Vector3[] _obstacleForward = Array.Empty<Vector3>();
    private Vector2[] _obstacleHalf = Array.Empty<Vector2>();
    private int _obstacleCount;

    public TrafficOccupancy(List<TrafficVehicle> cars) => _cars = cars;

    /// <summary>Where the player's forms stand this frame (those switched on).</summary>
    public ReadOnlySpan<Vector3> Obstacles => _obstacleAt.AsSpan(0, _obstacleCount);

    /// <summary>How far each of <see cref="Obstacles"/> reaches from its middle along <paramref name="axis"/> (level).</summary>
    public float ObstacleReach(int obstacle, Vector3 axis)
    {
        var forward = _obstacleForward[obstacle];
        var half = _obstacleHalf[obstacle];
        return half.Y * MathF.Abs(Vector3.Dot(forward, axis)) + half.X * MathF.Abs(forward.Z * axis.X - forward.X * axis.Z);
    }

    public void SetNetwork(TrafficNetwork network)
    {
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
                float end = c + 1 < lane.CrossingAt.Length ? lane.EntryAt[c + 1] - TrafficSystem.StopShort : lane.Length;
                _segmentRoom[_segmentBase[lane.Index] + c] = MathF.Max(0f, end - lane.ExitAt[c]);
            }
    }

    /// <summary>Makes room for <paramref name="count"/> obstacles.</summary>
    public void ObstacleAdded(int count)
    {
        if (_obstacleAt.Length >= count) return;
        Array.Resize(ref _obstacleAt, count);
        Array.Resize(ref _obstacleForward, count);
        Array.Resize(ref _obstacleHalf, count);
    }

    /// <summary>Makes room in the lane lists for a car just taken into the traffic.</summary>
    public void CarAdded() => Array.Resize(ref _order, _cars.Count);

    /// <summary>Files every car on the lane it counts on, ordered by distance (insertion sort: few cars a lane).</summary>
    public void SortLanes()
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
            _segmentLoad[_segmentBase[car.RefLane.Index] + segment] += car.Length + TrafficSystem.MinGap;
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
    public void GatherObstacles(TrafficNetwork network, List<TrafficObstacle> obstacles, float height)
    {
        _obstacleCount = 0;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var (at, halfWidth, halfLength) = obstacles[i];
            if (!at.SceneObject.ActiveInHierarchy) continue;
            var forward = at.Forward;
            forward.Y = 0f;
            var half = new Vector2(halfWidth, halfLength);
            if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
            else
            {
                // Nose straight up or down: its footprint could lie any way round.
                forward = Vector3.UnitZ;
                half = new Vector2(MathF.Max(halfWidth, halfLength));
            }
            _obstacleAt[_obstacleCount] = at.Position;
            _obstacleForward[_obstacleCount] = forward;
            _obstacleHalf[_obstacleCount++] = half;
        }

        Array.Copy(_segmentRoom, _segmentRoomNow, _segmentRoom.Length);
        if (_obstacleCount == 0) return;
        var lanes = network.Lanes;
        for (int l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            for (int o = 0; o < _obstacleCount; o++)
            {
                var rel = _obstacleAt[o] - lane.Start;
                if (MathF.Abs(rel.Y) > height || MathF.Abs(Vector3.Dot(rel, lane.Right)) > lane.Width * 0.5f + ObstacleReach(o, lane.Right)) continue;
                float along = Vector3.Dot(rel, lane.Direction);
                if (along < 0f || along > lane.Length) continue;
                int segment = lane.StretchAt(along);
                ref float room = ref _segmentRoomNow[_segmentBase[l] + segment];
                room = MathF.Max(0f, MathF.Min(room, along - ObstacleReach(o, lane.Direction) - lane.ExitAt[segment]));
            }
        }
    }

    /// <summary>The next car ahead on the lane the car counts on, or none.</summary>
    public TrafficVehicle? Ahead(TrafficVehicle car)
    {
        int end = _laneStart[car.RefLane!.Index] + _laneCount[car.RefLane.Index];
        return car.Slot + 1 < end ? _cars[_order[car.Slot + 1]] : null;
    }

    /// <summary>The indices of the cars that count on <paramref name="lane"/> this frame, in driving order.</summary>
    public ReadOnlySpan<int> OrderOn(TrafficLane lane) => _order.AsSpan(_laneStart[lane.Index], _laneCount[lane.Index]);

    /// <summary>
    /// Whether the stretch of lane beyond the box can take this car even when everything on it and on its way into it
    /// stops queued at the next stop line: a car that goes in never stops inside and locks the crossing.
    /// </summary>
    public bool RoomBeyond(TrafficVehicle car, TrafficTurn way)
    {
        int segment = _segmentBase[way.To.Index] + way.ToCrossing;
        return _segmentLoad[segment] + car.Length + TrafficSystem.MinGap <= _segmentRoomNow[segment];
    }

    /// <summary>The car that went last into <paramref name="way"/>'s crossing from its lane, while it is still on its
    /// way through from there (null once it is out, or when nobody has gone in).</summary>
    public TrafficVehicle? LastInStillTurning(TrafficTurn way)
    {
        var last = _lastIn[_segmentBase[way.From.Index] + way.FromCrossing];
        return last?.Turn is { } turn && turn.From == way.From && turn.FromCrossing == way.FromCrossing ? last : null;
    }

    /// <summary>The car has gone into crossing <paramref name="crossing"/> of <paramref name="lane"/>: the next from
    /// that lane follows it through.</summary>
    public void WentIn(TrafficVehicle car, TrafficLane lane, int crossing) => _lastIn[_segmentBase[lane.Index] + crossing] = car;

    /// <summary>A car taken off the streets is followed by nobody.</summary>
    public void Forget(TrafficVehicle car)
    {
        for (int l = 0; l < _lastIn.Length; l++)
            if (ReferenceEquals(_lastIn[l], car)) _lastIn[l] = null;
    }
}
