namespace Shiftbot.Engine.Physics;

/// <summary>A collider's record: besides being switched on or off, its shape can change and must then be built again.</summary>
internal interface IPendingReshape : IPendingChange
{
    bool ReshapePending { get; set; }
}
