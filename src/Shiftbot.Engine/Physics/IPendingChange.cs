namespace Shiftbot.Engine.Physics;

/// <summary>A body's or collider's record in a physics world, which can be queued once for the world to take in.</summary>
internal interface IPendingChange
{
    /// <summary>Queued since the world last took its changes in.</summary>
    bool Dirty { get; set; }
}
