using System.Numerics;

namespace Shiftbot.Kits.Traffic;

public enum TurnKind
{
    Straight,
    Right,
    Left,
    UTurn,
}

/// <summary>
/// One way through a crossing: from the stop line of one lane to the far edge of the box on another (or the same)
/// lane, along a curve drawn towards the corner where the two lanes meet. Its points are spaced by distance, so a car on it moves at the speed it drives.
/// </summary>
public sealed class TrafficTurn
{
    private const int Samples = 12;

    private readonly Vector3 _p0, _p1, _p2;
    private readonly float[] _lengthAt = new float[Samples + 1];

    internal TrafficTurn(TurnKind kind, TrafficLane from, int fromCrossing, TrafficLane to, int toCrossing, Vector3 control)
    {
        Kind = kind;
        From = from;
        FromCrossing = fromCrossing;
        To = to;
        ToCrossing = toCrossing;
        Crossing = from.Crossings[fromCrossing];
        Approach = Crossing.ApproachOf(from.Direction);
        StartAt = from.EntryAt[fromCrossing];
        EndAt = to.ExitAt[toCrossing];
        _p0 = from.PointAt(StartAt);
        _p2 = to.PointAt(EndAt);
        _p1 = control;
        var last = _p0;
        for (int i = 1; i <= Samples; i++)
        {
            var p = Bezier((float)i / Samples);
            _lengthAt[i] = _lengthAt[i - 1] + Vector3.Distance(last, p);
            last = p;
        }
        Length = MathF.Max(_lengthAt[Samples], 0.01f);
        // How tight it bends: the heading turns by the angle between the lanes over the curve's length.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from.Direction, to.Direction), -1f, 1f));
        Radius = angle > 0.01f ? Length / angle : float.PositiveInfinity;
    }

    public TurnKind Kind { get; }

    public TrafficLane From { get; }

    public int FromCrossing { get; }

    public TrafficLane To { get; }

    public int ToCrossing { get; }

    public TrafficCrossing Crossing { get; }

    /// <summary>The crossing's approach a car on this way comes in by.</summary>
    public int Approach { get; }

    /// <summary>Where the way leaves its lane (at the stop line) and where it joins the next one (at the far edge of
    /// the box), each as a distance along its lane.</summary>
    public float StartAt { get; }

    public float EndAt { get; }

    public float Length { get; }

    /// <summary>The radius of the bend, for the speed a car takes it at (infinite straight on).</summary>
    public float Radius { get; }

    public Vector3 Entry => _p0;

    public Vector3 Exit => _p2;

    /// <summary>Where a car <paramref name="distance"/> along the turn stands and which way it faces.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 heading)
    {
        float d = Math.Clamp(distance, 0f, Length);
        int i = 1;
        while (i < Samples && _lengthAt[i] < d) i++;
        float span = _lengthAt[i] - _lengthAt[i - 1];
        float t = (i - 1 + (span > 0f ? (d - _lengthAt[i - 1]) / span : 0f)) / Samples;
        position = Bezier(t);
        var tangent = 2f * (1f - t) * (_p1 - _p0) + 2f * t * (_p2 - _p1);
        heading = tangent.LengthSquared() > 1e-8f ? Vector3.Normalize(tangent) : To.Direction;
    }

    /// <summary>The point <paramref name="distance"/> along the way, carried on along the lane it comes from before
    /// its start and along the lane it leads to past its end.</summary>
    public Vector3 PointAt(float distance)
    {
        if (distance < 0f) return From.PointAt(StartAt + distance);
        if (distance > Length) return To.PointAt(EndAt + (distance - Length));
        Sample(distance, out var position, out _);
        return position;
    }

    private Vector3 Bezier(float t)
    {
        float u = 1f - t;
        return u * u * _p0 + 2f * u * t * _p1 + t * t * _p2;
    }

    public override string ToString() => Kind + " from " + From.Name + " to " + To.Name;
}
