namespace Shiftbot.Kits.Traffic;

/// <summary>
/// Which way on a car takes at its next crossing: straight on, right or left by the system's chances, never a way its
/// length forbids; and, held up long at a stop line by a jammed street, another way on that has room.
/// </summary>
internal sealed class TrafficRouting
{
    private readonly TrafficSystem _system;
    private readonly TrafficOccupancy _occupancy;

    public TrafficRouting(TrafficSystem system, TrafficOccupancy occupancy)
    {
        _system = system;
        _occupancy = occupancy;
    }

    /// <summary>The way on at the first crossing ahead of <paramref name="distance"/>; none past the last one.</summary>
    public TrafficTurn? ChooseNext(TrafficVehicle car, TrafficLane lane, float distance)
    {
        if (lane.NextCrossing(distance) is not { } c) return null;
        var turns = lane.Turns[c];
        if (turns.Length == 0) return null;
        var random = _system.Random;
        float total = 0f;
        foreach (var t in turns) total += Weight(car, t);
        if (!(total > 0f)) return turns[random.Next(turns.Length)];
        float pick = (float)random.NextDouble() * total;
        foreach (var t in turns)
        {
            pick -= Weight(car, t);
            if (pick < 0f) return t;
        }
        return turns[^1];
    }

    public TrafficTurn? OtherWayWithRoom(TrafficVehicle car, TrafficTurn way)
    {
        var turns = way.From.Turns[way.FromCrossing];
        int count = 0;
        foreach (var t in turns)
            if (!ReferenceEquals(t, way) && MayTake(car, t) && _occupancy.RoomBeyond(car, t)) count++;
        if (count == 0) return null;
        int pick = _system.Random.Next(count);
        foreach (var t in turns)
            if (!ReferenceEquals(t, way) && MayTake(car, t) && _occupancy.RoomBeyond(car, t) && pick-- == 0) return t;
        return null;
    }

    /// <summary>A long vehicle keeps to the innermost lane of its street.</summary>
    public static bool Suits(TrafficVehicle car, TrafficLane lane) => !TrafficSystem.IsLong(car) || lane.Rank == lane.RankCount - 1;

    /// <summary>A long vehicle cannot take the tight corner of a right turn from the kerb lane; it keeps to the inner lanes.</summary>
    private static bool MayTake(TrafficVehicle car, TrafficTurn turn) =>
        !(TrafficSystem.IsLong(car) && turn.Kind == TurnKind.Right && turn.From.Rank == 0);

    private float Weight(TrafficVehicle car, TrafficTurn turn) => !MayTake(car, turn) ? 0f : turn.Kind switch
    {
        TurnKind.Straight => _system.StraightWeight,
        TurnKind.Right => _system.RightWeight,
        TurnKind.Left => _system.LeftWeight,
        _ => 0.25f,
    };
}
