using Raylib_cs;
using Shiftbot.Desktop.Rendering;
using EngineTexture = Shiftbot.Engine.Rendering.Texture;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// The GPU copies of the textures the UI draws: each engine texture is placed in the UI atlas the first time an image
/// shows it (or, too large for a cell, uploaded as a texture of its own), kept, and sent again when its pixels change
/// or the atlas was emptied; one no image has shown for a while (an icon whose promotion has gone) is forgotten, and
/// placed again should it come back.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int ForgetAfterFrames = UiRenderer.ForgetUnseenAfterFrames;

    private readonly UiAtlas _atlas;
    private readonly Dictionary<EngineTexture, Entry> _uploaded = new();
    private readonly List<EngineTexture> _stale = new();

    public UiTextureCache(UiAtlas atlas) => _atlas = atlas;

    public UiPicture Get(EngineTexture texture, int frame)
    {
        if (!_uploaded.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            Place(texture, entry);
            _uploaded.Add(texture, entry);
        }
        else if (entry.InAtlas && entry.Cell.Generation != _atlas.Generation)
        {
            Place(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // The game drew into the pixels (a picture it makes, a downloaded icon filled in): send them again.
            if (entry.InAtlas) _atlas.Write(entry.Cell, texture.Pixels);
            else fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Own, pixels);
            entry.Version = texture.Version;
        }
        entry.LastUsed = frame;
        return entry.Picture;
    }

    /// <summary>Forgets the textures not drawn in the last <see cref="ForgetAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (var (texture, entry) in _uploaded)
            if (frame - entry.LastUsed > ForgetAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            var entry = _uploaded[texture];
            // A cell's room comes back when the atlas is next emptied.
            if (!entry.InAtlas) Raylib.UnloadTexture(entry.Own);
            _uploaded.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
            if (!entry.InAtlas) Raylib.UnloadTexture(entry.Own);
        _uploaded.Clear();
    }

    private void Place(EngineTexture texture, Entry entry)
    {
        entry.Version = texture.Version;
        if (_atlas.TryPlace(texture.Width, texture.Height, texture.Pixels, out var cell))
        {
            entry.InAtlas = true;
            entry.Cell = cell;
            entry.Picture = new UiPicture(cell.Texture, cell.X, cell.Y);
            return;
        }
        // Repeating would blend the opposite edge into a sprite's border when it is filtered.
        entry.InAtlas = false;
        entry.Own = GpuTextureCache.Upload(texture, TextureWrap.Clamp);
        entry.Picture = new UiPicture(entry.Own, 0f, 0f);
    }

    private sealed class Entry
    {
        public bool InAtlas;
        public AtlasCell Cell;
        public Texture2D Own;
        public UiPicture Picture;
        public int Version;
        public int LastUsed;
    }
}
