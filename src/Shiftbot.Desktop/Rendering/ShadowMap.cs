using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// A square depth texture seen from the sun, as the lit shader samples it: a framebuffer with only a depth texture
/// attached, drawn into between <see cref="Begin"/> and <see cref="End"/> through the light camera of a
/// <see cref="ShadowFit"/>. <see cref="LightMatrix"/> is that camera's view and projection as the shader takes it.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;
    private bool _open;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Compared = ShadowCompare.Enable(depth);
        if (fbo != 0 && depth != 0)
        {
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Usable = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
        }
        if (!Usable) Log.Warning("a " + size + "² shadow map could not be made on this GPU: the city keeps its baked shade only");
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        _target = new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture };
    }

    /// <summary>Whether the map is read through the GPU's depth comparison (see <see cref="ShadowCompare"/>).</summary>
    public bool Compared { get; }

    /// <summary>Texels along a side.</summary>
    public int Size { get; }

    /// <summary>Whether the GPU took the framebuffer.</summary>
    public bool Usable { get; }

    /// <summary>Whether the map holds a picture to sample: drawn at least once since made or cleared.</summary>
    public bool Ready { get; private set; }

    public Texture2D Depth => _target.Depth;

    /// <summary>The light camera's view times projection in raylib's convention, as the lit shader multiplies it.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>One texel in metres, for the shader's offset along the normal.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>Starts drawing depth through <paramref name="fit"/>'s light camera; returns false (and draws nothing) if unusable.</summary>
    public bool Begin(in ShadowFit fit)
    {
        if (!Usable) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(fit.Near, fit.Far);
        BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        BeginMode3D(new Camera3D
        {
            Position = fit.Eye,
            Target = fit.Target,
            Up = fit.Up,
            FovY = fit.Width,
            Projection = CameraProjection.Orthographic,
        });
        LightMatrix = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        TexelWorld = fit.TexelWorld;
        _open = true;
        return true;
    }

    public void End()
    {
        if (!_open) return;
        _open = false;
        EndMode3D();
        EndTextureMode();
        // On to the pixel threads now: the view's first lookup would otherwise stop the frame's drawing to wait for it.
        RaylibGl.Flush();
        Ready = true;
    }

    /// <summary>Forgets the picture: the map is not sampled until drawn again.</summary>
    public void Clear() => Ready = false;

    public void Dispose()
    {
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        if (_target.Depth.Id != 0) Rlgl.UnloadTexture(_target.Depth.Id);
        _target = default;
        Ready = false;
    }
}
