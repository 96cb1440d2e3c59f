using Raylib_cs;
using Shiftbot.Desktop.Rendering;
using EngineTexture = Shiftbot.Engine.Rendering.Texture;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// The GPU copies of the textures the UI draws: each engine texture is uploaded the first time an
/// image shows it, kept, and sent again when its pixels change; one no image has shown for a while
/// (an icon whose promotion has gone) is unloaded, and uploaded again should it come back.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _uploaded = new();
    private readonly List<EngineTexture> _stale = new();

    public Texture2D Get(EngineTexture texture, int frame)
    {
        if (!_uploaded.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _uploaded.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // The game drew into the pixels (a picture it makes, a downloaded icon filled in): send them again.
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
            entry.Version = texture.Version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Unloads the textures not drawn in the last <see cref="ForgetAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (var (texture, entry) in _uploaded)
            if (frame - entry.LastUsed > ForgetAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_uploaded[texture].Gpu);
            _uploaded.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values) Raylib.UnloadTexture(entry.Gpu);
        _uploaded.Clear();
    }

    // Repeating would blend the opposite edge into a sprite's border when it is filtered.
    private static Texture2D Upload(EngineTexture texture) => GpuTextureCache.Upload(texture, TextureWrap.Clamp);

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }
}
