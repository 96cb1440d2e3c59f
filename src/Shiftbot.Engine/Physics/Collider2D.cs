using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>A 2D collision shape (the reward wheels' sectors and pointers).</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
