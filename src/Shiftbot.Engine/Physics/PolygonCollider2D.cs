using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Shiftbot.Engine.Diagnostics;
using Vector2 = System.Numerics.Vector2;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// A polygon through <see cref="Points"/> (object space, either winding). Any simple outline works, hollow-sided or
/// with many corners: it is split into convex pieces the 2D world can take (a wheel's sector wider than half a turn
/// is not convex), and the pieces count as one collider, so a pointer over two of them hears one begin-contact.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>The outline's corners in order; the array is copied when set.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            Reshape();
        }
    }

    /// <summary>The outline of a wheel's sector: the centre, then points on the rim from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (counter-clockwise from +X), one every <paramref name="stepDegrees"/> at most.</summary>
    public static Vector2[] SectorPoints(float radius, float fromDegrees, float toDegrees, float stepDegrees = 10f)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sector's radius is above 0");
        if (!(toDegrees > fromDegrees) || toDegrees - fromDegrees > 360f)
            throw new ArgumentOutOfRangeException(nameof(toDegrees), toDegrees, "a sector runs counter-clockwise, at most a full turn");
        int segments = Math.Max(1, (int)MathF.Ceiling((toDegrees - fromDegrees) / MathF.Max(stepDegrees, 0.5f)));
        bool full = toDegrees - fromDegrees >= 360f;
        var points = new Vector2[full ? segments : segments + 2];
        int at = 0;
        if (!full) points[at++] = Vector2.Zero;
        int rim = full ? segments : segments + 1;
        for (int i = 0; i < rim; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * (MathF.PI / 180f);
            points[at++] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    internal override void CreateFixtures(Body body, Vector2 scale, List<Fixture> into)
    {
        if (_points.Length < 3) return;
        var outline = new Vertices(_points.Length);
        for (int i = 0; i < _points.Length; i++) outline.Add(ToAether((_points[i] + Offset) * scale));
        if (outline.GetArea() < 1e-8f)
        {
            Log.Error("PolygonCollider2D on '" + Name + "' has no area and collides with nothing");
            return;
        }
        outline.ForceCounterClockWise();
        if (outline.IsConvex())
        {
            AddConvex(body, outline, into);
            return;
        }
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception)
        {
            pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        }
        foreach (var piece in pieces)
        {
            piece.ForceCounterClockWise();
            AddConvex(body, piece, into);
        }
    }

    /// <summary>A convex outline as fixtures of at most the world's corner limit: a fan of pieces sharing the first corner.</summary>
    private static void AddConvex(Body body, Vertices convex, List<Fixture> into)
    {
        int max = Settings.MaxPolygonVertices;
        if (convex.Count <= max)
        {
            into.Add(body.CreatePolygon(convex, 1f));
            return;
        }
        for (int start = 1; start < convex.Count - 1; start += max - 2)
        {
            int end = Math.Min(start + max - 2, convex.Count - 1);
            var piece = new Vertices(end - start + 2) { convex[0] };
            for (int i = start; i <= end; i++) piece.Add(convex[i]);
            into.Add(body.CreatePolygon(piece, 1f));
        }
    }
}
