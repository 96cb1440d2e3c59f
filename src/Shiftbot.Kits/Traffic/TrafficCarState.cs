namespace Shiftbot.Kits.Traffic;

/// <summary>Where a traffic car is in its life on the streets.</summary>
public enum TrafficCarState
{
    /// <summary>Taken into the traffic but not put on a lane yet: the first comeback may place it at once.</summary>
    NotPlaced,

    /// <summary>On the streets.</summary>
    Driving,

    /// <summary>Switched off from outside (the player destroyed it): away until its comeback is due.</summary>
    Destroyed,
}
