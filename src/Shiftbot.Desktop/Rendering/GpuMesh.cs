using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Rendering;

/// <summary>Copies <see cref="MeshData"/> into a raylib mesh and uploads it (raylib frees the copies with the mesh).</summary>
public static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.IndexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Vertices.CopyTo(new Span<float>(mesh.Vertices, data.VertexCount * 3));
        data.Normals.CopyTo(new Span<float>(mesh.Normals, data.VertexCount * 3));
        data.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, data.VertexCount * 2));
        data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.IndexCount));
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
