using Raylib_cs;
using static Raylib_cs.Raylib;
using GameTexture = Shiftbot.Engine.Rendering.Texture;

namespace Shiftbot.Desktop.Rendering;

/// <summary>The textures of the game's materials on the GPU: uploaded when first drawn, again when their pixels change.</summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<GameTexture, (Texture2D Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Texture2D _white;

    public GpuTextureCache()
    {
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture: what a material without a texture samples.</summary>
    public Texture2D White => _white;

    public Texture2D Get(GameTexture? texture)
    {
        if (texture is null) return _white;
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            fixed (byte* pixels = texture.Pixels) UpdateTexture(entry.Gpu, pixels);
            _uploaded[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        var gpu = Upload(texture, TextureWrap.Repeat);
        _uploaded.Add(texture, (gpu, texture.Version));
        return gpu;
    }

    /// <summary>A new GPU copy of <paramref name="texture"/>, filtered, with the given wrap. Our textures are RGBA rows
    /// from the top, as raylib's images are.</summary>
    internal static Texture2D Upload(GameTexture texture, TextureWrap wrap) => Upload(texture.Width, texture.Height, texture.Pixels, wrap);

    /// <summary>A new GPU texture of <paramref name="rgba"/> (rows from the top), filtered, with the given wrap.</summary>
    internal static Texture2D Upload(int width, int height, ReadOnlySpan<byte> rgba, TextureWrap wrap)
    {
        Texture2D gpu;
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        SetTextureWrap(gpu, wrap);
        return gpu;
    }

    public void Clear()
    {
        foreach (var (gpu, _) in _uploaded.Values) UnloadTexture(gpu);
        _uploaded.Clear();
    }

    public void Dispose() => Clear();
}
