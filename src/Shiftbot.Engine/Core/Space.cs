namespace Shiftbot.Engine.Core;

/// <summary>The axes a move or a turn is measured in: the object's own, or the world's.</summary>
public enum Space
{
    World,
    Self,
}
