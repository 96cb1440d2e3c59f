using System.Numerics;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles for a <see cref="Mesh"/>: each face has the normal of its own plane.
/// Corners that agree in position, normal and texture coordinate are one vertex (the two halves of a
/// quad share their diagonal), which on software GL is a third less vertex work. Given a direction that
/// is outward for the shape, a triangle is turned to face it, so the primitives' windings follow from
/// their geometry rather than from hand-ordered corners.
/// </summary>
internal sealed class FlatMeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<int> _indices = new();
    private readonly Dictionary<(Vector3, Vector3, Vector2), int> _vertexOf = new();

    /// <summary>Adds the triangle as wound: clockwise seen from the side that is drawn. A triangle without area is left out.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (!(length > 1e-12f)) return;
        n /= length;
        _indices.Add(Vertex(a, n, ta));
        _indices.Add(Vertex(b, n, tb));
        _indices.Add(Vertex(c, n, tc));
    }

    private int Vertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        // The halves of a flat quad work out their normals from different corners: the last bits may differ.
        var key = (position, Snap(normal), texCoord);
        if (_vertexOf.TryGetValue(key, out int index)) return index;
        index = _positions.Count;
        _positions.Add(position);
        _normals.Add(normal);
        _texCoords.Add(texCoord);
        _vertexOf.Add(key, index);
        return index;
    }

    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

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
