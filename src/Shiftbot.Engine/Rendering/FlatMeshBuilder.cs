using System.Numerics;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles for a <see cref="Mesh"/>: each triangle gets its own vertices and the
/// normal of its face. Given a direction that is outward for the shape, a triangle is turned to face it,
/// so the primitives' windings follow from their geometry rather than from hand-ordered corners.
/// </summary>
internal sealed class FlatMeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<int> _indices = new();

    /// <summary>Adds the triangle as wound: clockwise seen from the side that is drawn. A triangle without area is left out.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (!(length > 1e-12f)) return;
        n /= length;
        int first = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _normals.Add(n);
        _normals.Add(n);
        _normals.Add(n);
        _texCoords.Add(ta);
        _texCoords.Add(tb);
        _texCoords.Add(tc);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
    }

    /// <summary>Adds the triangle facing whichever way <paramref name="outward"/> points.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ta, Vector2 tb, Vector2 tc, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) AddTriangle(a, c, b, ta, tc, tb);
        else AddTriangle(a, b, c, ta, tb, tc);
    }

    /// <summary>Adds the quad p0-p1-p2-p3 (corners in order round it) as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Vector3 outward)
    {
        AddTriangle(p0, p1, p2, t0, t1, t2, outward);
        AddTriangle(p0, p2, p3, t0, t2, t3, outward);
    }

    public Mesh ToMesh(string name) => new(name, _positions, _normals, _texCoords, _indices);
}
