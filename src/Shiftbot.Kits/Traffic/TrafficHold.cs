namespace Shiftbot.Kits.Traffic;

/// <summary>What holds a traffic car up, while it drives at less than half its cruising speed.</summary>
public enum TrafficHold
{
    /// <summary>Free road, or nothing that slows it much.</summary>
    None,

    /// <summary>The car ahead (<see cref="TrafficVehicle.HeldByCar"/>), on its lane or just gone into the crossing.</summary>
    Car,

    /// <summary>The stop line of a crossing that has not let it in yet.</summary>
    StopLine,

    /// <summary>One of the player's forms standing in its way.</summary>
    Obstacle,
}
