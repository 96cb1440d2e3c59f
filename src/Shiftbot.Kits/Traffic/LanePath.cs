using System.Numerics;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// One lane of one street, as traffic drives it: the points run in the driving direction along the lane's
/// centre, one at each crossing (where a car may turn) and one at each end of the street.
/// </summary>
public sealed record LanePath(string Name, IReadOnlyList<Vector3> Points, float Width)
{
    /// <summary>Unit direction of travel (the lane is straight from end to end).</summary>
    public Vector3 Direction => Vector3.Normalize(Points[^1] - Points[0]);

    public float Length => Vector3.Distance(Points[0], Points[^1]);
}
