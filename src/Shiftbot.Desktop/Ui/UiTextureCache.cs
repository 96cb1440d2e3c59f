using EngineTexture = Shiftbot.Engine.Rendering.Texture;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// The GPU copies of the textures the UI draws: each engine texture is placed in the UI atlas the first time an image
/// shows it (a large one gets a texture of its own), kept, and sent again when its pixels change or the atlas was
/// emptied; one no image has shown for a while (an icon whose promotion has gone) is forgotten, and placed again should
/// it come back.
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    private const int ForgetAfterFrames = UiRenderer.ForgetUnseenAfterFrames;

    private readonly UiAtlas _atlas;
    private readonly Dictionary<EngineTexture, Entry> _uploaded = new();
    private readonly List<EngineTexture> _stale = new();

    public UiTextureCache(UiAtlas atlas) => _atlas = atlas;

    public AtlasCell Get(EngineTexture texture, int frame)
    {
        if (!_uploaded.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            Place(texture, entry);
            _uploaded.Add(texture, entry);
        }
        else if (!_atlas.IsCurrent(entry.Cell))
        {
            Place(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // The game drew into the pixels (a picture it makes, a downloaded icon filled in): send them again.
            _atlas.Write(entry.Cell, texture.Pixels);
            entry.Version = texture.Version;
        }
        entry.LastUsed = frame;
        return entry.Cell;
    }

    /// <summary>Forgets the textures not drawn in the last <see cref="ForgetAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (var (texture, entry) in _uploaded)
            if (frame - entry.LastUsed > ForgetAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            _atlas.Release(_uploaded[texture].Cell);
            _uploaded.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values) _atlas.Release(entry.Cell);
        _uploaded.Clear();
    }

    private void Place(EngineTexture texture, Entry entry)
    {
        entry.Cell = _atlas.Place(texture.Width, texture.Height, texture.Pixels);
        entry.Version = texture.Version;
    }

    private sealed class Entry
    {
        public AtlasCell Cell;
        public int Version;
        public int LastUsed;
    }
}
