using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>A 3D collision shape on a scene object: solid, or a trigger that reports entries and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
