using System.Numerics;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// How one traffic car drives a frame: it looks for the nearest thing ahead of its nose — the car in front on its lane,
/// the car that went into the crossing before it, the stop line of a crossing that has not let it in, the player's
/// form standing in the way — and takes the speed at which it can still stop short of it and keep its time gap,
/// slowed further for the bend it is in or coming to; then it moves on, into and out of crossings.
/// </summary>
internal sealed class CarFollowing
{
    private readonly TrafficSystem _system;
    private readonly TrafficOccupancy _occupancy;
    private readonly TrafficRouting _routing;

    // The nearest hold-up found so far for the car being driven: free road ahead of its nose, what stops it there,
    // and the car when that is one.
    private float _gap;
    private TrafficHold _hold;
    private TrafficVehicle? _holder;

    public CarFollowing(TrafficSystem system, TrafficOccupancy occupancy, TrafficRouting routing)
    {
        _system = system;
        _occupancy = occupancy;
        _routing = routing;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds for a car on the streets.</summary>
    public void Drive(TrafficVehicle car, float dt, float now, int frame)
    {
        var lane = car.Lane!;
        float front = car.RefDistance + car.Length * 0.5f;
        _gap = float.PositiveInfinity;
        _hold = TrafficHold.None;
        _holder = null;

        FollowCarAhead(car, front);
        FollowCarIntoCrossing(car, front);
        float cornerLimit = ApproachCrossing(car, front, dt, now, frame);
        WatchObstacles(car);

        float advance = ChooseSpeed(car, dt, cornerLimit);
        if (advance <= 0f) return;
        MoveOn(car, lane, advance);
        TrafficPose.Write(car);
        TrafficPose.RollWheels(car, advance);
    }

    /// <summary>A car let in has left its crossing's box, or was taken off the street inside it.</summary>
    public static void LeaveCrossing(TrafficVehicle car, TrafficTurn? way) => way?.Crossing.Leave(IsWide(car, way));

    /// <summary>The car ahead on the lane it counts on; one turning off before the crossing ignores cars beyond it.</summary>
    private void FollowCarAhead(TrafficVehicle car, float front)
    {
        if (_occupancy.Ahead(car) is not { } leader) return;
        float rear = leader.RefDistance - leader.Length * 0.5f;
        bool beyondMyTurn = car.Turn is null && car.Next is { Kind: not TurnKind.Straight } next && rear > next.StartAt + car.Length;
        if (!beyondMyTurn) HeldUp(rear - front, TrafficHold.Car, leader);
    }

    /// <summary>The car that went into the crossing ahead from this lane has left the lane's list: keep following it
    /// along its way until this one's own way parts from it.</summary>
    private void FollowCarIntoCrossing(TrafficVehicle car, float front)
    {
        if (car.Turn is null && car.Next is { } mine && _occupancy.LastInStillTurning(mine) is { Turn: { } gone } last)
        {
            // Its tail swings out as it bends: more room behind a long one.
            float rear = gone.StartAt + last.TurnDistance - last.Length * 0.75f;
            HeldUp(rear - front, TrafficHold.Car, last);
        }
    }

    /// <summary>The crossing ahead: wait at the stop line until it lets this car in. Returns the speed the bend ahead
    /// or under it allows.</summary>
    private float ApproachCrossing(TrafficVehicle car, float front, float dt, float now, int frame)
    {
        float cornerLimit = car.MaxSpeed;
        if (car.Turn is null && car.Next is { } way)
        {
            float line = way.From.EntryAt[way.FromCrossing] - TrafficSystem.StopShort;
            if (!car.Admitted)
            {
                float toLine = line - front;
                float reach = car.Speed * car.Speed / (2f * TrafficSystem.ComfortBraking) + 6f;
                if (toLine < reach && FirstInLine(car, line))
                {
                    car.Admitted = MayEnter(car, way, now, frame);
                    car.Waited = car.Admitted || car.Speed > 0.5f ? 0f : car.Waited + dt;
                    // Long held up because the street it wants is jammed: take another way on that has room.
                    if (car.Waited > TrafficSystem.RerouteAfter && !_occupancy.RoomBeyond(car, way) && _routing.OtherWayWithRoom(car, way) is { } other)
                    {
                        car.Next = way = other;
                        car.Waited = 0f;
                    }
                }
                if (!car.Admitted) HeldUp(toLine, TrafficHold.StopLine, null);
            }
            cornerLimit = MathF.Min(cornerLimit, ApproachSpeed(way, way.StartAt - car.Distance));
        }
        else if (car.Turn is { } turn)
        {
            cornerLimit = MathF.Min(cornerLimit, CornerSpeed(turn));
        }
        return cornerLimit;
    }

    /// <summary>The player's form standing in the way, straight ahead of the nose.</summary>
    private void WatchObstacles(TrafficVehicle car)
    {
        var position = car.Position;
        var heading = car.Heading;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        float lookAhead = car.Speed * car.Speed / (2f * TrafficSystem.Braking) + car.Length + 12f;
        float height = _system.ObstacleHeight;
        var obstacles = _occupancy.Obstacles;
        for (int i = 0; i < obstacles.Length; i++)
        {
            var rel = obstacles[i] - position;
            if (MathF.Abs(rel.Y) > height) continue;
            float ahead = Vector3.Dot(rel, heading);
            float reach = _occupancy.ObstacleReach(i, heading);
            if (ahead <= 0f || ahead > lookAhead + reach) continue;
            if (MathF.Abs(Vector3.Dot(rel, right)) > car.Width * 0.5f + _occupancy.ObstacleReach(i, right)) continue;
            HeldUp(ahead - car.Length * 0.5f - reach, TrafficHold.Obstacle, null);
        }
    }

    /// <summary>The speed for the room ahead and the bend, the brake lights to match, and how far the car gets this
    /// frame (never into the room it must keep).</summary>
    private float ChooseSpeed(TrafficVehicle car, float dt, float cornerLimit)
    {
        float room = _gap - TrafficSystem.MinGap;
        float safe = room > 0f ? MathF.Sqrt(2f * TrafficSystem.Braking * room) : 0f;
        // Moving, keep a time gap too: the speed at which that gap plus the stop distance fits the room.
        if (_holder is not null && room > 0f) safe = MathF.Min(safe, room / TrafficSystem.Headway + _holder.Speed);
        float target = MathF.Min(cornerLimit, safe);
        float speed = MathF.Min(car.Speed + TrafficSystem.Acceleration * dt, target);
        if (speed < car.Speed - TrafficSystem.ComfortBraking * dt * 0.5f || speed < 0.3f) TrafficPose.SetBraking(car, true);
        else if (speed > car.Speed) TrafficPose.SetBraking(car, false);
        car.Speed = speed;
        bool held = speed < car.MaxSpeed * 0.5f;
        car.HeldBy = held ? _hold : TrafficHold.None;
        car.HeldByCar = held ? _holder : null;
        return MathF.Min(speed * dt, MathF.Max(0f, room));
    }

    /// <summary>Along the lane, into the crossing it was let into, through it and out onto the lane it leads to.</summary>
    private void MoveOn(TrafficVehicle car, TrafficLane lane, float advance)
    {
        if (car.Turn is null)
        {
            car.Distance += advance;
            if (car.Admitted && car.Next is { } into && car.Distance >= into.StartAt)
            {
                car.Turn = into;
                car.TurnDistance = car.Distance - into.StartAt;
                _occupancy.WentIn(car, lane, into.FromCrossing);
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
            car.Next = _routing.ChooseNext(car, car.Lane, car.Distance);
        }
    }

    /// <summary>Something <paramref name="gap"/> ahead of the nose: it holds the car up if it is the nearest yet.</summary>
    private void HeldUp(float gap, TrafficHold hold, TrafficVehicle? by)
    {
        if (!(gap < _gap)) return;
        _gap = gap;
        _hold = hold;
        _holder = by;
    }

    /// <summary>Nobody of its own lane stands between the car and the stop line.</summary>
    private bool FirstInLine(TrafficVehicle car, float line) =>
        _occupancy.Ahead(car) is not { } leader || leader.RefLane == car.RefLane && leader.RefDistance - leader.Length * 0.5f > line;

    /// <summary>
    /// Whether the car may go into its crossing now: the car that went in last from its lane has moved on far enough,
    /// there is room for it beyond the box (it never stops inside and blocks the crossing), and the crossing lets it in.
    /// </summary>
    private bool MayEnter(TrafficVehicle car, TrafficTurn way, float now, int frame)
    {
        if (_occupancy.LastInStillTurning(way) is { Turn: { } ahead } last)
        {
            float clear = last.Length * 0.5f + car.Length * 0.5f + TrafficSystem.MinGap + (ReferenceEquals(ahead, way) ? 0f : 3f);
            if (last.TurnDistance + (way.StartAt - car.Distance) < clear) return false;
        }
        if (!_occupancy.RoomBeyond(car, way)) return false;
        return way.Crossing.Request(way.Approach, now, frame, IsWide(car, way));
    }

    /// <summary>A long vehicle bending through the box sweeps the lane beside it: it goes through alone.</summary>
    private static bool IsWide(TrafficVehicle car, TrafficTurn way) => TrafficSystem.IsLong(car) && way.Kind != TurnKind.Straight;

    private static float ApproachSpeed(TrafficTurn way, float toStart)
    {
        float corner = CornerSpeed(way);
        return MathF.Sqrt(corner * corner + 2f * TrafficSystem.ComfortBraking * MathF.Max(0f, toStart));
    }

    private static float CornerSpeed(TrafficTurn turn) =>
        float.IsPositiveInfinity(turn.Radius) ? float.PositiveInfinity
            : MathF.Max(TrafficSystem.MinCornerSpeed, MathF.Sqrt(TrafficSystem.CornerGrip * turn.Radius));
}
