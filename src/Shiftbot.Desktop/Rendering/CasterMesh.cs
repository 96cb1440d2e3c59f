using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameMesh = Shiftbot.Engine.Rendering.Mesh;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The shadow map's casters that stand alone (the player's parts, a rocket) carried to where they stand on the CPU and
/// drawn as one mesh: the software renderer pays far more for each of several dozen small draws than for moving a few
/// thousand corners itself. Only positions are kept; the buffers are made once and made larger when a frame needs more.
/// Nothing is allocated per frame once they are large enough.
/// </summary>
public sealed unsafe class CasterMesh : IDisposable
{
    private float[] _positions = new float[4096 * 3];
    private ushort[] _indices = new ushort[8192 * 3];
    private Mesh _mesh;
    private int _vertexRoom, _indexRoom;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds <paramref name="mesh"/> carried by the game's <paramref name="world"/> matrix; false (nothing added)
    /// when it would pass the 16-bit index limit.</summary>
    public bool TryAdd(GameMesh mesh, in Matrix4x4 world)
    {
        int first = VertexCount;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        if (first + positions.Length > GameMesh.MaxVertices) return false;
        if ((first + positions.Length) * 3 > _positions.Length) Array.Resize(ref _positions, Math.Max((first + positions.Length) * 3, _positions.Length * 2));
        if (IndexCount + indices.Length > _indices.Length) Array.Resize(ref _indices, Math.Max(IndexCount + indices.Length, _indices.Length * 2));
        for (int i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            int at = (first + i) * 3;
            // In raylib's axes: Z turned round (the depth pass culls no faces, so the corners' order does not matter).
            _positions[at] = p.X;
            _positions[at + 1] = p.Y;
            _positions[at + 2] = -p.Z;
        }
        for (int k = 0; k < indices.Length; k++) _indices[IndexCount + k] = (ushort)(first + indices[k]);
        VertexCount += positions.Length;
        IndexCount += indices.Length;
        return true;
    }

    /// <summary>Sends what was added and draws it in <paramref name="material"/> through raylib's current view.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (IndexCount == 0) return;
        if (VertexCount > _vertexRoom || IndexCount > _indexRoom) Grow();
        fixed (float* p = _positions) UpdateMeshBuffer(_mesh, 0, p, VertexCount * 3 * sizeof(float), 0);
        fixed (ushort* i = _indices) UpdateMeshBuffer(_mesh, 6, i, IndexCount * sizeof(ushort), 0);
        var mesh = _mesh;
        mesh.TriangleCount = IndexCount / 3;
        DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    private void Grow()
    {
        if (_mesh.VaoId != 0) UnloadMesh(_mesh);
        _vertexRoom = Math.Max(VertexCount, Math.Max(4096, _vertexRoom * 2));
        _vertexRoom = Math.Min(_vertexRoom, GameMesh.MaxVertices);
        _indexRoom = Math.Max(IndexCount, Math.Max(8192 * 3, _indexRoom * 2));
        _indexRoom += (3 - _indexRoom % 3) % 3;
        var mesh = new Mesh(_vertexRoom, _indexRoom / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        UploadMesh(ref mesh, true);
        _mesh = mesh;
    }

    public void Dispose()
    {
        if (_mesh.VaoId != 0) UnloadMesh(_mesh);
        _mesh = default;
        _vertexRoom = _indexRoom = 0;
    }
}
