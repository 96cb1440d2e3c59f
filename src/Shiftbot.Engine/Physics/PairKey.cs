namespace Shiftbot.Engine.Physics;

/// <summary>The dictionary key of a pair of colliders as one side sees it: (self, other) and (other, self) differ, since
/// each side hears of the pair on its own.</summary>
internal static class PairKey
{
    public static long Of(int selfId, int otherId) => ((long)selfId << 32) | (uint)otherId;
}
