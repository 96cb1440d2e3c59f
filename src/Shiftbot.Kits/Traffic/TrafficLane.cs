using System.Numerics;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// One straight lane as the traffic drives it: where it starts, which way it runs, how far, and the crossings on its
/// way (by distance along the lane). <see cref="Rank"/> counts the lanes of one street and direction from the kerb
/// inwards: right turns are made from the kerb lane, left turns from the innermost.
/// </summary>
public sealed class TrafficLane
{
    internal TrafficLane(int index, string name, Vector3 start, Vector3 direction, float length, float width)
    {
        Index = index;
        Name = name;
        Start = start;
        Direction = direction;
        Length = length;
        Width = width;
    }

    public int Index { get; }

    public string Name { get; }

    public Vector3 Start { get; }

    /// <summary>Unit direction of travel, level with the ground.</summary>
    public Vector3 Direction { get; }

    /// <summary>The driver's right: right-hand traffic keeps to this side of the street.</summary>
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);

    public float Length { get; }

    public float Width { get; }

    /// <summary>0 for the kerb lane, counting inwards to <see cref="RankCount"/> − 1 at the centre line.</summary>
    public int Rank { get; internal set; }

    public int RankCount { get; internal set; } = 1;

    /// <summary>Distance along the lane of each of its crossings, in driving order.</summary>
    public float[] CrossingAt { get; internal set; } = Array.Empty<float>();

    /// <summary>The crossing at each of those points.</summary>
    public TrafficCrossing[] Crossings { get; internal set; } = Array.Empty<TrafficCrossing>();

    /// <summary>Where the crossing box begins and ends along this lane at each crossing (the stop line and the far edge).</summary>
    public float[] EntryAt { get; internal set; } = Array.Empty<float>();

    public float[] ExitAt { get; internal set; } = Array.Empty<float>();

    /// <summary>The ways on from each crossing: straight on, right or left; empty where the lane leads nowhere.</summary>
    public TrafficTurn[][] Turns { get; internal set; } = Array.Empty<TrafficTurn[]>();

    public Vector3 PointAt(float distance) => Start + Direction * distance;

    /// <summary>The first crossing whose stop line lies ahead of <paramref name="distance"/> (or at it); none past the last.</summary>
    public int? NextCrossing(float distance)
    {
        for (int c = 0; c < EntryAt.Length; c++)
            if (EntryAt[c] >= distance - 0.001f) return c;
        return null;
    }

    /// <summary>The stretch <paramref name="distance"/> lies on, stretch k following crossing k (before the first
    /// crossing counts as the first stretch, past the last as the last).</summary>
    public int StretchAt(float distance)
    {
        return NextCrossing(distance) is { } next ? Math.Max(0, next - 1) : CrossingAt.Length - 1;
    }

    public override string ToString() => Name;
}
