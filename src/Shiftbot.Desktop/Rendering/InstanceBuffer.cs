using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The moving parts' transforms on the GPU: one vertex buffer made once (and made larger when a frame needs more), into
/// which a frame's transforms all go in one update, and from which every instanced draw reads its own run. raylib's own
/// instanced draw makes, fills and frees a new buffer on every call; this draws the same way without that.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private uint _vbo;
    private int _capacity;

    /// <summary>Puts <paramref name="transforms"/> (each the game's matrix in raylib's axes, row vectors) on the GPU.</summary>
    public void Upload(ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length == 0) return;
        if (transforms.Length > _capacity)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _capacity = Math.Max(transforms.Length, Math.Max(256, _capacity * 2));
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* data = transforms) Rlgl.UpdateVertexBuffer(_vbo, data, transforms.Length * MatrixBytes, 0);
    }

    /// <summary>Draws <paramref name="count"/> copies of the mesh from the uploaded transforms starting at
    /// <paramref name="first"/>, in the instancing material (its shader, colour and texture), seen through
    /// <paramref name="viewProjection"/>; the GL state is left as raylib's own draws leave it.</summary>
    public void Draw(RlMesh mesh, RlMaterial material, int first, int count, in Matrix4x4 viewProjection)
    {
        if (count <= 0 || _vbo == 0 || mesh.VaoId == 0) return;
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);

        var map = material.Maps[(int)MaterialMapIndex.Albedo];
        int colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour != -1)
        {
            var c = new Vector4(map.Color.R / 255f, map.Color.G / 255f, map.Color.B / 255f, map.Color.A / 255f);
            Rlgl.SetUniform(colour, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        int mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvp != -1) Rlgl.SetUniformMatrix(mvp, viewProjection);

        int sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(map.Texture.Id);
        if (sampler != -1)
        {
            int slot = 0;
            Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_vbo);
        int at = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (at >= 0)
        {
            for (uint column = 0; column < 4; column++)
            {
                uint location = (uint)at + column;
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttribute(location, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + (int)column * 16);
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The mesh's vertex array is shared with single draws and other shaders: leave no attribute of ours on it.
        if (at >= 0)
            for (uint column = 0; column < 4; column++) Rlgl.DisableVertexAttribute((uint)at + column);

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _capacity = 0;
    }
}
