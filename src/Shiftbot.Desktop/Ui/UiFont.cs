using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// One typeface of the shipped TTF font on the GPU. Raylib rasterises the face into an atlas per pixel
/// size on the <see cref="FontSizeLadder"/> the first time text of that size is drawn (bilinear
/// filtered, so the slight shrink to the exact size stays smooth); atlases not used for a while are
/// unloaded, and one made before the face gained characters is made again. Glyphs are drawn straight
/// from the atlas at the positions <see cref="TextLayout"/> worked out: no strings cross into Raylib.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int ForgetAfterFrames = 600;
    private static readonly byte[] TrueTypeExtension = ".ttf\0"u8.ToArray();

    private readonly byte[] _file;
    private readonly string _name;
    private readonly Dictionary<int, Atlas> _atlases = new();
    private readonly List<int> _stale = new();
    // Raylib sizes a font by the height from its descent line to its ascent line; our sizes are ems.
    private readonly float _heightPerEm;
    private readonly float _ascentPerHeight;

    public UiFont(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("The UI font is missing from the content folder", path);
        _file = File.ReadAllBytes(path);
        _name = Path.GetFileName(path);
        Face = new FontFace(new TrueTypeMetrics(_file));
        var font = Face.Font;
        _heightPerEm = (font.Ascender - font.Descender) / (float)font.UnitsPerEm;
        _ascentPerHeight = font.Ascender / (float)(font.Ascender - font.Descender);
    }

    public FontFace Face { get; }

    /// <summary>Draws laid-out glyphs with their pen positions offset by (<paramref name="x"/>, <paramref name="y"/>) window pixels.</summary>
    public void Draw(ReadOnlySpan<PlacedGlyph> glyphs, float x, float y, Color color, int frame)
    {
        Atlas? atlas = null;
        float size = -1f, shrink = 1f, ascent = 0f;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Size != size || atlas is null)
            {
                size = g.Size;
                atlas = AtlasFor(size, frame);
                shrink = size * _heightPerEm / atlas.PixelSize;
                ascent = atlas.Ascent * shrink;
            }
            if ((uint)g.Slot >= (uint)atlas.Font.GlyphCount) continue;

            var rec = atlas.Font.Recs[g.Slot];
            var info = atlas.Font.Glyphs[g.Slot];
            float pad = atlas.Font.GlyphPadding;
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var dest = new Rectangle(
                x + g.X + (info.OffsetX - pad) * shrink,
                y + g.Baseline - ascent + (info.OffsetY - pad) * shrink,
                source.Width * shrink,
                source.Height * shrink);
            Raylib.DrawTexturePro(atlas.Font.Texture, source, dest, Vector2.Zero, 0f, color);
        }
    }

    /// <summary>Unloads the atlases not drawn from in the last <see cref="ForgetAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (var (size, atlas) in _atlases)
            if (frame - atlas.LastUsed > ForgetAfterFrames) _stale.Add(size);
        foreach (int size in _stale)
        {
            Raylib.UnloadFont(_atlases[size].Font);
            _atlases.Remove(size);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) Raylib.UnloadFont(atlas.Font);
        _atlases.Clear();
    }

    private Atlas AtlasFor(float emPixels, int frame)
    {
        int pixelSize = FontSizeLadder.AtlasSizeFor(emPixels * _heightPerEm);
        if (!_atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = new Atlas { PixelSize = pixelSize, Version = -1 };
            _atlases.Add(pixelSize, atlas);
        }
        if (atlas.Version != Face.Version)
        {
            if (atlas.Version >= 0) Raylib.UnloadFont(atlas.Font);
            atlas.Font = Rasterise(pixelSize);
            atlas.Version = Face.Version;
            // Raylib measures each glyph's offset from the ascent line, rounded down to a whole pixel.
            atlas.Ascent = (int)(_ascentPerHeight * pixelSize);
        }
        atlas.LastUsed = frame;
        return atlas;
    }

    private Font Rasterise(int pixelSize)
    {
        var codepoints = Face.Codepoints;
        Font font;
        fixed (byte* type = TrueTypeExtension)
        fixed (byte* data = _file)
        fixed (int* cps = codepoints)
            font = Raylib.LoadFontFromMemory((sbyte*)type, data, _file.Length, pixelSize, cps, codepoints.Length);
        // Every slot is a character the face has, so Raylib keeps them all, in slot order.
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0)
            Log.Error("The font " + _name + " at " + pixelSize + " px has " + font.GlyphCount + " of its " + codepoints.Length + " characters");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private sealed class Atlas
    {
        public Font Font;
        public int PixelSize;
        public int Version;
        public int Ascent;
        public int LastUsed;
    }
}
