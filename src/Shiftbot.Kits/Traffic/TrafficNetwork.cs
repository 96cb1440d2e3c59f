using System.Numerics;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// The streets as the traffic sees them, worked out once from the city's lanes: the crossings where lanes meet, the
/// box of each crossing (from the stop line to the far edge of the street that crosses), and the ways on from every
/// lane at every crossing. Right-hand traffic: right turns go from the kerb lane into the kerb lane, left turns from the
/// innermost lane into the innermost; straight on keeps the lane. Where a lane leads nowhere by those rules (a corner of
/// the city), any way on that exists is allowed, and as a last resort a U-turn.
/// </summary>
public sealed class TrafficNetwork
{
    private TrafficNetwork(TrafficLane[] lanes, TrafficCrossing[] crossings)
    {
        Lanes = lanes;
        Crossings = crossings;
    }

    public IReadOnlyList<TrafficLane> Lanes { get; }

    public IReadOnlyList<TrafficCrossing> Crossings { get; }

    public TrafficLane? FindLane(string name)
    {
        foreach (var lane in Lanes)
            if (lane.Name == name) return lane;
        return null;
    }

    public static TrafficNetwork Build(IReadOnlyList<LanePath> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var lanes = new TrafficLane[paths.Count];
        float shortest = float.PositiveInfinity;
        for (int i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            if (path.Points.Count < 2) throw new ArgumentException("lane '" + path.Name + "' needs at least two points", nameof(paths));
            var flat = path.Points[^1] - path.Points[0];
            flat.Y = 0f;
            if (flat.LengthSquared() < 1e-6f) throw new ArgumentException("lane '" + path.Name + "' has no length", nameof(paths));
            var direction = Vector3.Normalize(flat);
            var lane = new TrafficLane(i, path.Name, path.Points[0], direction, flat.Length(), path.Width);
            var at = new float[path.Points.Count];
            for (int c = 0; c < at.Length; c++) at[c] = Vector3.Dot(path.Points[c] - path.Points[0], direction);
            for (int c = 1; c < at.Length; c++) shortest = MathF.Min(shortest, at[c] - at[c - 1]);
            lane.CrossingAt = at;
            lanes[i] = lane;
        }

        var crossings = FindCrossings(paths, lanes, shortest * 0.5f);
        foreach (var lane in lanes) SetBoxes(lane, lanes);
        RankLanes(lanes);
        var members = Members(lanes, crossings.Length);
        foreach (var lane in lanes) lane.Turns = TurnsOf(lane, members);
        return new TrafficNetwork(lanes, crossings);
    }

    /// <summary>Points of different lanes closer than half the shortest block belong to one crossing.</summary>
    private static TrafficCrossing[] FindCrossings(IReadOnlyList<LanePath> paths, TrafficLane[] lanes, float radius)
    {
        var crossings = new List<TrafficCrossing>();
        var anchors = new List<Vector3>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < lanes.Length; i++)
        {
            var points = paths[i].Points;
            var of = new TrafficCrossing[points.Count];
            for (int c = 0; c < points.Count; c++)
            {
                var p = points[c];
                int found = -1;
                for (int k = 0; k < anchors.Count && found < 0; k++)
                    if (Vector3.DistanceSquared(Flat(anchors[k]), Flat(p)) < radius * radius) found = k;
                if (found < 0)
                {
                    found = anchors.Count;
                    anchors.Add(p);
                    sums.Add(Vector3.Zero);
                    counts.Add(0);
                    crossings.Add(new TrafficCrossing(found, p));
                }
                sums[found] += p;
                counts[found]++;
                of[c] = crossings[found];
            }
            lanes[i].Crossings = of;
        }
        for (int k = 0; k < crossings.Count; k++) crossings[k].Centre = sums[k] / counts[k];
        return crossings.ToArray();
    }

    /// <summary>The box along a lane reaches as far as the lanes that cross it, each to its outer edge.</summary>
    private static void SetBoxes(TrafficLane lane, TrafficLane[] lanes)
    {
        int n = lane.CrossingAt.Length;
        lane.EntryAt = new float[n];
        lane.ExitAt = new float[n];
        for (int c = 0; c < n; c++)
        {
            var crossing = lane.Crossings[c];
            var point = lane.PointAt(lane.CrossingAt[c]);
            float half = 0f;
            foreach (var other in lanes)
            {
                if (MathF.Abs(Vector3.Dot(other.Direction, lane.Direction)) > 0.3f) continue;
                int k = Array.IndexOf(other.Crossings, crossing);
                if (k < 0) continue;
                float along = Vector3.Dot(other.PointAt(other.CrossingAt[k]) - point, lane.Direction);
                half = MathF.Max(half, MathF.Abs(along) + other.Width * 0.5f);
            }
            lane.EntryAt[c] = lane.CrossingAt[c] - half;
            lane.ExitAt[c] = lane.CrossingAt[c] + half;
        }
    }

    /// <summary>Lanes side by side in one direction are one street's; ranked from the kerb (the driver's right) inwards.</summary>
    private static void RankLanes(TrafficLane[] lanes)
    {
        foreach (var lane in lanes)
        {
            int rank = 0, count = 1;
            float mine = Vector3.Dot(lane.Start, lane.Right);
            float mineAlong = Vector3.Dot(lane.Start, lane.Direction);
            foreach (var other in lanes)
            {
                if (ReferenceEquals(other, lane) || Vector3.Dot(other.Direction, lane.Direction) < 0.99f) continue;
                float theirs = Vector3.Dot(other.Start, lane.Right);
                // Beside it on the same street: within a few lanes across, starting level with it.
                if (MathF.Abs(theirs - mine) > 3.5f * MathF.Max(lane.Width, other.Width)) continue;
                if (MathF.Abs(Vector3.Dot(other.Start, lane.Direction) - mineAlong) > lane.Width * 4f) continue;
                count++;
                if (theirs > mine) rank++;
            }
            lane.Rank = rank;
            lane.RankCount = count;
        }
    }

    /// <summary>For each crossing, the lanes through it and the index of the crossing along each.</summary>
    private static List<(TrafficLane Lane, int At)>[] Members(TrafficLane[] lanes, int crossingCount)
    {
        var members = new List<(TrafficLane, int)>[crossingCount];
        for (int k = 0; k < crossingCount; k++) members[k] = new List<(TrafficLane, int)>();
        foreach (var lane in lanes)
            for (int c = 0; c < lane.Crossings.Length; c++) members[lane.Crossings[c].Index].Add((lane, c));
        return members;
    }

    private static TrafficTurn[][] TurnsOf(TrafficLane lane, List<(TrafficLane Lane, int At)>[] members)
    {
        var all = new TrafficTurn[lane.Crossings.Length][];
        var turns = new List<TrafficTurn>();
        for (int c = 0; c < all.Length; c++)
        {
            var crossing = lane.Crossings[c];
            crossing.ApproachOf(lane.Direction);
            var here = members[crossing.Index];
            turns.Clear();
            AddTurns(lane, c, here, turns, byRank: true);
            if (turns.Count == 0) AddTurns(lane, c, here, turns, byRank: false);
            if (turns.Count == 0) AddUTurn(lane, c, here, turns);
            all[c] = turns.ToArray();
        }
        return all;
    }

    private static void AddTurns(TrafficLane lane, int c, List<(TrafficLane Lane, int At)> here, List<TrafficTurn> turns, bool byRank)
    {
        bool last = c == lane.CrossingAt.Length - 1;
        if (!last) turns.Add(new TrafficTurn(TurnKind.Straight, lane, c, lane, c, Midpoint(lane, c, lane, c)));
        foreach (var (other, at) in here)
        {
            if (at == other.CrossingAt.Length - 1) continue; // it ends here: no way on along it
            if (MathF.Abs(Vector3.Dot(other.Direction, lane.Direction)) > 0.3f) continue;
            bool right = Vector3.Cross(lane.Direction, other.Direction).Y > 0f;
            if (byRank)
            {
                if (right && (lane.Rank != 0 || other.Rank != 0)) continue;
                if (!right && (lane.Rank != lane.RankCount - 1 || other.Rank != other.RankCount - 1)) continue;
            }
            else if (other.Rank != Math.Min(lane.Rank, other.RankCount - 1))
            {
                continue;
            }
            // Round the corner of the block: a right turn from the kerb lane hugs it, and stays clear of the kerb.
            turns.Add(new TrafficTurn(right ? TurnKind.Right : TurnKind.Left, lane, c, other, at, Meeting(lane, other)));
        }
    }

    private static void AddUTurn(TrafficLane lane, int c, List<(TrafficLane Lane, int At)> here, List<TrafficTurn> turns)
    {
        TrafficLane? best = null;
        int bestAt = -1;
        foreach (var (other, at) in here)
        {
            if (at == other.CrossingAt.Length - 1 || Vector3.Dot(other.Direction, lane.Direction) > -0.95f) continue;
            if (best is null || other.Rank > best.Rank) (best, bestAt) = (other, at);
        }
        if (best is null) return;
        // Swing out into the crossing and come back on the other side of the centre line.
        var from = lane.PointAt(lane.EntryAt[c]);
        var to = best.PointAt(best.ExitAt[bestAt]);
        float reach = lane.ExitAt[c] - lane.EntryAt[c];
        var control = (from + to) * 0.5f + lane.Direction * MathF.Max(reach, lane.Width * 2f);
        turns.Add(new TrafficTurn(TurnKind.UTurn, lane, c, best, bestAt, control));
    }

    private static Vector3 Midpoint(TrafficLane from, int c, TrafficLane to, int k) =>
        (from.PointAt(from.EntryAt[c]) + to.PointAt(to.ExitAt[k])) * 0.5f;

    /// <summary>Where the two lanes' lines meet: the corner the turning curve is drawn towards.</summary>
    private static Vector3 Meeting(TrafficLane a, TrafficLane b)
    {
        // a.Start + a.Direction·t = b.Start + b.Direction·u, on the ground plane.
        var d = b.Start - a.Start;
        float denominator = a.Direction.X * b.Direction.Z - a.Direction.Z * b.Direction.X;
        float t = (d.X * b.Direction.Z - d.Z * b.Direction.X) / denominator;
        return a.PointAt(t);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
