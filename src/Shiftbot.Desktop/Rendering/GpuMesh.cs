using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Rendering;

/// <summary>Copies <see cref="MeshData"/> into a raylib mesh and uploads it (raylib frees the copies with the mesh).</summary>
public static unsafe class GpuMesh
{
    /// <summary>Uploads the mesh, with <paramref name="colours"/> (RGBA bytes, 4 a vertex) as its vertex colours when given.</summary>
    public static Mesh Upload(MeshData data, byte[]? colours = null)
    {
        var mesh = new Mesh(data.VertexCount, data.IndexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (colours is not null)
        {
            mesh.AllocColors();
            colours.AsSpan(0, data.VertexCount * 4).CopyTo(new Span<byte>(mesh.Colors, data.VertexCount * 4));
        }
        data.Vertices.CopyTo(new Span<float>(mesh.Vertices, data.VertexCount * 3));
        data.Normals.CopyTo(new Span<float>(mesh.Normals, data.VertexCount * 3));
        data.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, data.VertexCount * 2));
        data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.IndexCount));
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
