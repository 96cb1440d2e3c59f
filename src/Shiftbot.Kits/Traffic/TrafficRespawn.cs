using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// Takes destroyed cars off the streets and brings them back: a car whose object is switched off from outside leaves
/// its crossing and its lane at once, and once it has been away long enough it comes back on a free stretch of lane
/// between crossings, away from the player's forms and out of the camera's view (or lost in the fog). It also puts
/// the cars on the streets at the start, away from the player's spawn.
/// </summary>
internal sealed class TrafficRespawn
{
    private readonly TrafficSystem _system;
    private readonly TrafficOccupancy _occupancy;
    private readonly List<TrafficVehicle> _cars;
    private Transform? _camera;
    private float _cameraCos = 0.45f;

    public TrafficRespawn(TrafficSystem system, TrafficOccupancy occupancy, List<TrafficVehicle> cars)
    {
        _system = system;
        _occupancy = occupancy;
        _cars = cars;
    }

    /// <summary>The camera decides what the player can see: comebacks happen outside its view.</summary>
    public void SeeFrom(Transform? camera)
    {
        _camera = camera;
        if (_camera?.SceneObject.GetComponent<Camera>() is { } lens)
        {
            float aspect = 16f / 9f;
            float halfVertical = lens.FieldOfView * 0.5f * MathF.PI / 180f;
            float halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
            // A margin round the view, so a car never pops in at the edge of the screen.
            _cameraCos = MathF.Cos(MathF.Min(halfHorizontal + 0.2f, MathF.PI * 0.5f));
        }
    }

    /// <summary>Every hidden car on a free stretch of lane between crossings, none closer than
    /// <paramref name="minDistance"/> to <paramref name="awayFrom"/>. Returns how many found room.</summary>
    public int Scatter(TrafficNetwork network, Vector3 awayFrom, float minDistance, float spacing)
    {
        var random = _system.Random;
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
            int j = random.Next(i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
        int placed = 0;
        foreach (var car in _cars)
        {
            if (!car.Hidden) continue;
            int k = 0;
            while (k < spots.Count && !TrafficRouting.Suits(car, spots[k].Lane)) k++;
            if (k >= spots.Count) continue;
            var (lane, at) = spots[k];
            spots.RemoveAt(k);
            _system.Place(car, lane, at, car.MaxSpeed * 0.5f);
            placed++;
        }
        return placed;
    }

    /// <summary>A car switched off from outside has been destroyed: off the streets, out of any crossing it held.</summary>
    public void TakeOffDestroyed(float now)
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.Hidden || car.Object.ActiveSelf) continue;
            if (car.Admitted) CarFollowing.LeaveCrossing(car, car.Turn ?? car.Next);
            car.Admitted = false;
            car.Turn = null;
            car.State = TrafficCarState.Destroyed;
            car.HiddenAt = now;
            car.Speed = 0f;
            _occupancy.Forget(car);
        }
    }

    /// <summary>Brings back the first car due, at most one a frame, on a free stretch out of sight; a car never placed
    /// is due at once, a destroyed one after the system's respawn delay.</summary>
    public void BringBack(float now)
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.State == TrafficCarState.Driving) continue;
            if (car.State == TrafficCarState.Destroyed && now - car.HiddenAt < _system.RespawnDelay) continue;
            for (int attempt = 0; attempt < 8; attempt++)
            {
                if (!TryFreeSpot(car, out var lane, out float at)) continue;
                _system.Place(car, lane, at, 0f);
                car.Returns++;
                return;
            }
            return;
        }
    }

    private bool TryFreeSpot(TrafficVehicle car, out TrafficLane lane, out float at)
    {
        var random = _system.Random;
        var lanes = _system.Network!.Lanes;
        lane = lanes[random.Next(lanes.Count)];
        at = 0f;
        if (!TrafficRouting.Suits(car, lane)) return false;
        int segments = lane.CrossingAt.Length - 1;
        if (segments < 1) return false;
        int c = random.Next(segments);
        float from = lane.ExitAt[c] + car.Length, to = lane.EntryAt[c + 1] - car.Length - 6f;
        if (to <= from) return false;
        at = from + (float)random.NextDouble() * (to - from);
        var point = lane.PointAt(at);
        if (!OutOfSight(point)) return false;
        foreach (int k in _occupancy.OrderOn(lane))
        {
            var other = _cars[k];
            if (MathF.Abs(other.RefDistance - at) < (other.Length + car.Length) * 0.5f + TrafficSystem.MinGap * 2f + 4f) return false;
        }
        return true;
    }

    /// <summary>Away from the player's form and the camera, and behind the camera or lost in the fog.</summary>
    private bool OutOfSight(Vector3 point)
    {
        float min2 = _system.MinRespawnDistance * _system.MinRespawnDistance;
        foreach (var obstacle in _occupancy.Obstacles)
            if (Vector3.DistanceSquared(Flat(obstacle), Flat(point)) < min2) return false;
        if (_camera is null) return true;
        var rel = point - _camera.Position;
        float distance = rel.Length();
        if (distance < _system.MinRespawnDistance) return false;
        if (distance > _system.SightDistance) return true;
        return Vector3.Dot(rel / distance, _camera.Forward) < _cameraCos;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
