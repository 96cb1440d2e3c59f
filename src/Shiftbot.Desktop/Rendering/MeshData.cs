using System.Numerics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// Vertex arrays laid out as raylib uploads them (positions and normals as xyz floats, texture
/// coordinates as uv, 16-bit indices), in raylib's axes with OpenGL's anticlockwise fronts. Meshes are
/// appended whole, either as they are (a mesh uploaded once and drawn by many) or carried to where a
/// static renderer stands (the merged city).
/// </summary>
public sealed class MeshData
{
    private float[] _vertices = new float[64 * 3];
    private float[] _normals = new float[64 * 3];
    private float[] _texCoords = new float[64 * 2];
    private ushort[] _indices = new ushort[64 * 3];

    public MeshData()
    {
    }

    /// <summary>Room made up front for that many vertices (and indices, 0 for as many as a flat mesh has: one a vertex).</summary>
    public MeshData(int vertices, int indices)
    {
        int v = Math.Max(vertices, 1);
        _vertices = new float[v * 3];
        _normals = new float[v * 3];
        _texCoords = new float[v * 2];
        _indices = new ushort[Math.Max(indices > 0 ? indices : vertices, 3)];
    }

    public int VertexCount { get; private set; }

    /// <summary>The corners of the box that holds every vertex appended, in the game's axes (empty: min above max).</summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    public int IndexCount { get; private set; }

    public ReadOnlySpan<float> Vertices => _vertices.AsSpan(0, VertexCount * 3);

    public ReadOnlySpan<float> Normals => _normals.AsSpan(0, VertexCount * 3);

    public ReadOnlySpan<float> TexCoords => _texCoords.AsSpan(0, VertexCount * 2);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Whether <paramref name="mesh"/> still fits under the 16-bit index limit.</summary>
    public bool HasRoomFor(Mesh mesh) => VertexCount + mesh.VertexCount <= Mesh.MaxVertices;

    /// <summary>The mesh in its own coordinates.</summary>
    public MeshData Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    /// <summary>The mesh carried by <paramref name="gameTransform"/> (a game local-to-world matrix).</summary>
    // Runs over every vertex of the city while a level loads, long before the runtime would get round to optimising it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public MeshData Append(Mesh mesh, in Matrix4x4 gameTransform)
    {
        if (!HasRoomFor(mesh)) throw new InvalidOperationException("a merged mesh holds at most " + Mesh.MaxVertices + " vertices");
        int first = VertexCount;
        int n = mesh.VertexCount;
        Grow(first + n, IndexCount + mesh.Indices.Length);

        bool identity = gameTransform.IsIdentity;
        var normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(gameTransform, out var inverse)) normalMatrix = Matrix4x4.Transpose(inverse);

        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        var min = Min;
        var max = Max;
        for (int i = 0; i < n; i++)
        {
            var p = identity ? positions[i] : Vector3.Transform(positions[i], gameTransform);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var nn = identity ? normals[i] : Vector3.TransformNormal(normals[i], normalMatrix);
            float length = nn.Length();
            if (length > 1e-12f) nn /= length;
            int v = (first + i) * 3;
            _vertices[v] = p.X;
            _vertices[v + 1] = p.Y;
            _vertices[v + 2] = -p.Z;
            _normals[v] = nn.X;
            _normals[v + 1] = nn.Y;
            _normals[v + 2] = -nn.Z;
            int t = (first + i) * 2;
            _texCoords[t] = uvs[i].X;
            _texCoords[t + 1] = uvs[i].Y;
        }

        Min = min;
        Max = max;

        // The Z flip turns every triangle's corners round; a mirroring transform turns them back.
        bool swap = identity || !RaylibSpace.Mirrors(gameTransform);
        var indices = mesh.Indices;
        for (int k = 0; k < indices.Length; k += 3)
        {
            int at = IndexCount + k;
            _indices[at] = (ushort)(first + indices[k]);
            _indices[at + 1] = (ushort)(first + indices[swap ? k + 2 : k + 1]);
            _indices[at + 2] = (ushort)(first + indices[swap ? k + 1 : k + 2]);
        }
        VertexCount += n;
        IndexCount += indices.Length;
        return this;
    }

    /// <summary>Empties it for reuse, keeping its room.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    /// <summary>All of <paramref name="other"/>'s vertices and (unless told not to) its triangles after this one's, as they are.</summary>
    public MeshData Append(MeshData other, bool withTriangles = true)
    {
        int first = VertexCount;
        int n = other.VertexCount;
        if (first + n > Mesh.MaxVertices) throw new InvalidOperationException("a merged mesh holds at most " + Mesh.MaxVertices + " vertices");
        Grow(first + n, IndexCount + other.IndexCount);
        other.Vertices.CopyTo(_vertices.AsSpan(first * 3));
        other.Normals.CopyTo(_normals.AsSpan(first * 3));
        other.TexCoords.CopyTo(_texCoords.AsSpan(first * 2));
        var indices = withTriangles ? other.Indices : default;
        for (int k = 0; k < indices.Length; k++) _indices[IndexCount + k] = (ushort)(first + indices[k]);
        VertexCount += n;
        IndexCount += indices.Length;
        if (n > 0)
        {
            Min = Vector3.Min(Min, other.Min);
            Max = Vector3.Max(Max, other.Max);
        }
        return this;
    }

    /// <summary>One vertex, in raylib's axes; its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        if (VertexCount >= Mesh.MaxVertices) throw new InvalidOperationException("a merged mesh holds at most " + Mesh.MaxVertices + " vertices");
        Grow(VertexCount + 1, IndexCount);
        int v = VertexCount * 3;
        _vertices[v] = position.X;
        _vertices[v + 1] = position.Y;
        _vertices[v + 2] = position.Z;
        _normals[v] = normal.X;
        _normals[v + 1] = normal.Y;
        _normals[v + 2] = normal.Z;
        _texCoords[VertexCount * 2] = texCoord.X;
        _texCoords[VertexCount * 2 + 1] = texCoord.Y;
        var game = RaylibSpace.Point(position);
        Min = Vector3.Min(Min, game);
        Max = Vector3.Max(Max, game);
        return VertexCount++;
    }

    /// <summary>One triangle of vertices already added, wound as raylib draws it (anticlockwise in front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Grow(VertexCount, IndexCount + 3);
        _indices[IndexCount] = (ushort)a;
        _indices[IndexCount + 1] = (ushort)b;
        _indices[IndexCount + 2] = (ushort)c;
        IndexCount += 3;
    }

    public Vector3 PositionAt(int i) => new(_vertices[i * 3], _vertices[i * 3 + 1], _vertices[i * 3 + 2]);

    public Vector3 NormalAt(int i) => new(_normals[i * 3], _normals[i * 3 + 1], _normals[i * 3 + 2]);

    public Vector2 TexCoordAt(int i) => new(_texCoords[i * 2], _texCoords[i * 2 + 1]);

    private void Grow(int vertices, int indices)
    {
        if (vertices * 3 > _vertices.Length)
        {
            int size = Math.Max(vertices, _vertices.Length / 3 * 2);
            Array.Resize(ref _vertices, size * 3);
            Array.Resize(ref _normals, size * 3);
            Array.Resize(ref _texCoords, size * 2);
        }
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
