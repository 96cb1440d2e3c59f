using System.Numerics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// Cuts the big faces of the ground into a grid as the static city is merged, so the light baked into its vertices
/// (<see cref="AmbientBake"/>: a building's shadow across the street, the dark against a wall, a lamp's pool) has
/// vertices to show on. A street is one face tens of metres long, and a bake read at its four corners shows nothing
/// between them. Only what the bake darkens is cut: a flat face turned to the sky, low enough to be ground, wider than
/// a <see cref="Cell"/>; walls, roofs and small parts keep their faces. A face that would take more than
/// <see cref="MaxCells"/> (the grass reaching far past the city) stays whole, and so does a part whose cut faces would
/// leave the merged mesh no room under the 16-bit index limit for the parts still to come.
/// </summary>
public static class GroundGrid
{
    /// <summary>The side of a cell, in metres: a lane's width, fine enough for a wall's shadow and a lamp's pool to read,
    /// coarse enough that the streets cost the software renderer few more triangles than the buildings on them.</summary>
    public const float Cell = 4f;

    /// <summary>How high a face may lie and still be ground (the kerbs and pavements are well under it).</summary>
    public const float GroundTop = 1.5f;

    public const int MaxCells = 16384;

    /// <summary>Appends <paramref name="part"/> (in raylib's axes) to <paramref name="into"/>, its ground faces cut into cells
    /// when that still leaves room for <paramref name="reserve"/> more vertices; else as it is.</summary>
    public static void Append(MeshData part, MeshData into, int reserve)
    {
        var indices = part.Indices;
        int triangles = indices.Length / 3;
        // First the faces to cut and the vertices they add, so a part that would not fit goes in whole.
        int extra = 0;
        bool any = false;
        for (int t = 0; t + 1 < triangles; t++)
        {
            if (Face(part, t) is not { } face) continue;
            extra += (face.N + 1) * (face.M + 1) - 4;
            any = true;
            t++;
        }
        if (!any || into.VertexCount + part.VertexCount + extra + reserve > Mesh.MaxVertices)
        {
            into.Append(part);
            return;
        }

        int first = into.VertexCount;
        // The part's own vertices first, as they are: the faces left whole keep theirs, a cut face's corners are its grid's.
        into.Append(part, withTriangles: false);
        for (int t = 0; t < triangles; t++)
        {
            if (t + 1 < triangles && Face(part, t) is { } face)
            {
                Cut(part, into, first, face);
                t++;
                continue;
            }
            into.AddTriangle(first + indices[t * 3], first + indices[t * 3 + 1], first + indices[t * 3 + 2]);
        }
    }

    /// <summary>A face of two triangles to cut: its corner <see cref="U"/>, the corners along its two sides
    /// (<see cref="S1"/>, <see cref="S2"/>, in the order the first triangle winds through them), the corner across
    /// (<see cref="W"/>) and the cells each way.</summary>
    private readonly record struct Quad(int U, int S1, int W, int S2, int N, int M);

    /// <summary>Triangles <paramref name="t"/> and the one after as a face to cut, or null.</summary>
    private static Quad? Face(MeshData part, int t)
    {
        var ix = part.Indices;
        int a = ix[t * 3], b = ix[t * 3 + 1], c = ix[t * 3 + 2];
        int d = ix[t * 3 + 3], e = ix[t * 3 + 4], f = ix[t * 3 + 5];
        // The two share an edge: the corner of each not on it.
        int u = Only(a, b, c, d, e, f), w = Only(d, e, f, a, b, c);
        if (u < 0 || w < 0) return null;
        int s1 = u == a ? b : u == b ? c : a;
        int s2 = u == a ? c : u == b ? a : b;
        if (!(s2 == d || s2 == e || s2 == f) || !(s1 == d || s1 == e || s1 == f)) return null;
        var pu = part.PositionAt(u);
        var p1 = part.PositionAt(s1);
        var p2 = part.PositionAt(s2);
        var pw = part.PositionAt(w);
        if (MathF.Max(MathF.Max(pu.Y, pw.Y), MathF.Max(p1.Y, p2.Y)) > GroundTop) return null;
        var sideA = p1 - pu;
        var sideB = p2 - pu;
        // A parallelogram: the far corner is the two sides added.
        float size = MathF.Max(sideA.Length(), sideB.Length());
        if (Vector3.Distance(pu + sideA + sideB, pw) > 1e-3f * MathF.Max(size, 1f)) return null;
        var normal = Vector3.Cross(sideA, sideB);
        float length = normal.Length();
        if (!(length > 1e-9f)) return null;
        // Turned to the sky, the face and its vertices' normals alike (flat ground, not a slope or an underside).
        if (MathF.Abs(normal.Y) / length < 0.9f || part.NormalAt(u).Y < 0.9f) return null;
        int n = (int)MathF.Ceiling(sideA.Length() / Cell - 0.05f);
        int m = (int)MathF.Ceiling(sideB.Length() / Cell - 0.05f);
        n = Math.Max(n, 1);
        m = Math.Max(m, 1);
        if (n * m <= 1 || n * m > MaxCells) return null;
        return new Quad(u, s1, w, s2, n, m);
    }

    /// <summary>The one of a, b, c that is none of x, y, z, when exactly one is; else −1.</summary>
    private static int Only(int a, int b, int c, int x, int y, int z)
    {
        bool ia = a == x || a == y || a == z, ib = b == x || b == y || b == z, ic = c == x || c == y || c == z;
        int outside = (ia ? 0 : 1) + (ib ? 0 : 1) + (ic ? 0 : 1);
        if (outside != 1) return -1;
        return !ia ? a : !ib ? b : c;
    }

    private static void Cut(MeshData part, MeshData into, int first, in Quad q)
    {
        var pu = part.PositionAt(q.U);
        var sideA = part.PositionAt(q.S1) - pu;
        var sideB = part.PositionAt(q.S2) - pu;
        var tu = part.TexCoordAt(q.U);
        var uvA = part.TexCoordAt(q.S1) - tu;
        var uvB = part.TexCoordAt(q.S2) - tu;
        var normal = part.NormalAt(q.U);
        int n = q.N, m = q.M;
        // The grid's vertices row by row; its four corners are the face's own.
        var grid = new int[(n + 1) * (m + 1)];
        for (int j = 0; j <= m; j++)
            for (int i = 0; i <= n; i++)
            {
                int k = j * (n + 1) + i;
                if (i == 0 && j == 0) grid[k] = first + q.U;
                else if (i == n && j == 0) grid[k] = first + q.S1;
                else if (i == 0 && j == m) grid[k] = first + q.S2;
                else if (i == n && j == m) grid[k] = first + q.W;
                else
                {
                    float s = i / (float)n, t = j / (float)m;
                    grid[k] = into.AddVertex(pu + sideA * s + sideB * t, normal, tu + uvA * s + uvB * t);
                }
            }
        int At(int i, int j) => grid[j * (n + 1) + i];
        for (int j = 0; j < m; j++)
            for (int i = 0; i < n; i++)
            {
                // Wound u → s1 → s2 like the face's first triangle, so each cell faces the way the face did.
                int c00 = At(i, j), c10 = At(i + 1, j), c11 = At(i + 1, j + 1), c01 = At(i, j + 1);
                into.AddTriangle(c00, c10, c11);
                into.AddTriangle(c00, c11, c01);
            }
    }
}
