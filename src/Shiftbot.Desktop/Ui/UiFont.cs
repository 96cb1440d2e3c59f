using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// One typeface of the shipped TTF font on the GPU. Raylib rasterises the face into a sheet of glyphs per
/// pixel size on the <see cref="FontSizeLadder"/> the first time text of that size is drawn; the sheet goes
/// into the UI atlas beside the HUD's pictures (a sheet too large for a cell gets a texture of its own),
/// bilinear filtered, so the slight shrink to the exact size stays smooth. Sheets not used for a while are
/// forgotten, and one made before the face gained characters is made again. Glyphs are drawn straight
/// from the sheet at the positions <see cref="TextLayout"/> worked out: no strings cross into Raylib.
/// Without a usable font file the face is Raylib's own small bitmap font (<see cref="BuiltIn"/>), drawn from its
/// texture scaled to the size asked: plainer, but every menu and HUD text stays readable.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int ForgetAfterFrames = UiRenderer.ForgetUnseenAfterFrames;
    // Clear pixels round each glyph on its sheet, as raylib leaves them, so a filtered edge fades out.
    private const int GlyphPadding = 4;

    private readonly UiAtlas _sheets;
    private readonly byte[] _file;
    private readonly string _name;
    private readonly Dictionary<int, Atlas> _atlases = new();
    private readonly List<int> _stale = new();
    private readonly List<Atlas> _wanted = new();
    // Raylib sizes a font by the height from its descent line to its ascent line; our sizes are ems.
    private readonly float _heightPerEm;
    private readonly float _ascentPerHeight;
    // Set for Raylib's built-in font, which is drawn straight from its own texture.
    private readonly Font? _builtIn;
    // HarfBuzz's copy of the font file, which shapes its text; none for the built-in font.
    private readonly HarfBuzzGlyphs? _shaper;

    // The built-in font's figures in its own pixels: glyphs are BaseSize (10) high, about 8 of them above the baseline.
    private const int BuiltInAscent = 8;

    /// <summary>Loads the TrueType font at <paramref name="path"/>; throws <see cref="IOException"/> (a missing file
    /// included) or <see cref="InvalidDataException"/> when it is missing, unreadable or not a usable font.</summary>
    public UiFont(string path, UiAtlas sheets)
    {
        _sheets = sheets;
        if (!File.Exists(path)) throw new FileNotFoundException("The UI font is missing from the content folder", path);
        _file = File.ReadAllBytes(path);
        _name = Path.GetFileName(path);
        if (_file.Length == 0) throw new InvalidDataException("The font file is empty");
        _shaper = new HarfBuzzGlyphs(path);
        Face = new FontFace(_shaper);
        var font = Face.Font;
        _heightPerEm = (font.Ascender - font.Descender) / (float)font.UnitsPerEm;
        _ascentPerHeight = font.Ascender / (float)(font.Ascender - font.Descender);
        // A file whose tables read but whose glyphs Raylib cannot draw is as good as none: found now, not mid-game.
        try
        {
            CheckRasterises();
        }
        catch
        {
            _shaper.Dispose();
            throw;
        }
    }

    private void CheckRasterises()
    {
        int[] probe = ['A'];
        GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* cps = probe)
            glyphs = Raylib.LoadFontData(data, _file.Length, 16, cps, 1, FontType.Default);
        if (glyphs is null) throw new InvalidDataException("The font file has glyphs Raylib cannot draw");
        Raylib.UnloadFontData(glyphs, 1);
    }

    private UiFont(UiAtlas sheets, Font builtIn)
    {
        _sheets = sheets;
        _file = Array.Empty<byte>();
        _name = "Raylib's built-in font";
        _builtIn = builtIn;
        int count = builtIn.GlyphCount;
        var codepoints = new int[count];
        var advances = new int[count];
        for (int i = 0; i < count; i++)
        {
            codepoints[i] = builtIn.Glyphs[i].Value;
            // Raylib spaces this font by each glyph's width and one pixel between, as its own text drawing does.
            advances[i] = builtIn.Glyphs[i].AdvanceX != 0 ? builtIn.Glyphs[i].AdvanceX : (int)builtIn.Recs[i].Width + 1;
        }
        int size = Math.Max(1, builtIn.BaseSize);
        Face = new FontFace(new GlyphTable(size, BuiltInAscent, BuiltInAscent - size, 1, codepoints, advances));
        _heightPerEm = 1f;
        _ascentPerHeight = BuiltInAscent / (float)size;
    }

    /// <summary>Raylib's own font, always there once the window is open: what the UI draws with when the shipped font fails.</summary>
    public static UiFont BuiltIn(UiAtlas sheets) => new(sheets, Raylib.GetFontDefault());

    public bool IsBuiltIn => _builtIn is not null;

    public FontFace Face { get; }

    /// <summary>Draws laid-out glyphs with their pen positions offset by (<paramref name="x"/>, <paramref name="y"/>) window pixels.</summary>
    public void Draw(ReadOnlySpan<PlacedGlyph> glyphs, float x, float y, Color color, int frame)
    {
        if (_builtIn is { } builtIn)
        {
            DrawBuiltIn(builtIn, glyphs, x, y, color);
            return;
        }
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
            if ((uint)g.Slot >= (uint)atlas.Count) continue;

            var rec = atlas.Recs[g.Slot];
            var offset = atlas.Offsets[g.Slot];
            var source = new Rectangle(atlas.Cell.X + rec.X - GlyphPadding, atlas.Cell.Y + rec.Y - GlyphPadding,
                rec.Width + 2f * GlyphPadding, rec.Height + 2f * GlyphPadding);
            var dest = new Rectangle(
                x + g.X + (offset.X - GlyphPadding) * shrink,
                y + g.Baseline - ascent + (offset.Y - GlyphPadding) * shrink,
                source.Width * shrink,
                source.Height * shrink);
            Raylib.DrawTexturePro(atlas.Cell.Texture, source, dest, Vector2.Zero, 0f, color);
        }
    }

    private void DrawBuiltIn(Font font, ReadOnlySpan<PlacedGlyph> glyphs, float x, float y, Color color)
    {
        var codepoints = Face.Codepoints;
        float perPixel = 1f / Math.Max(1, font.BaseSize);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if ((uint)g.Slot >= (uint)codepoints.Length) continue;
            int index = Raylib.GetGlyphIndex(font, codepoints[g.Slot]);
            if ((uint)index >= (uint)font.GlyphCount) continue;
            float scale = g.Size * perPixel;
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            var dest = new Rectangle(x + g.X + info.OffsetX * scale, y + g.Baseline + (info.OffsetY - BuiltInAscent) * scale,
                rec.Width * scale, rec.Height * scale);
            Raylib.DrawTexturePro(font.Texture, rec, dest, Vector2.Zero, 0f, color);
        }
    }

    /// <summary>Forgets the sheets not drawn from in the last <see cref="ForgetAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        foreach (var (size, atlas) in _atlases)
            if (frame - atlas.LastUsed > ForgetAfterFrames) _stale.Add(size);
        foreach (int size in _stale)
        {
            _sheets.Release(_atlases[size].Cell);
            _atlases.Remove(size);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) _sheets.Release(atlas.Cell);
        _atlases.Clear();
        _shaper?.Dispose();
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
            int version = Face.Version;
            Rasterise(atlas, Face.Codepoints);
            Made(atlas, version);
        }
        else if (!_sheets.IsCurrent(atlas.Cell))
        {
            Place(atlas);
        }
        atlas.LastUsed = frame;
        return atlas;
    }

    /// <summary>Lays claim to the sheets <paramref name="glyphs"/> will be drawn from that are not made yet (or were made
    /// before the face gained characters), for <see cref="MakeWanted"/> to make together before anything is drawn.</summary>
    public void Want(ReadOnlySpan<PlacedGlyph> glyphs)
    {
        if (_builtIn is not null) return;
        float size = -1f;
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].Size == size) continue;
            size = glyphs[i].Size;
            int pixelSize = FontSizeLadder.AtlasSizeFor(size * _heightPerEm);
            if (!_atlases.TryGetValue(pixelSize, out var atlas))
            {
                atlas = new Atlas { PixelSize = pixelSize, Version = -1 };
                _atlases.Add(pixelSize, atlas);
            }
            if (atlas.Version != Face.Version && !_wanted.Contains(atlas)) _wanted.Add(atlas);
        }
    }

    /// <summary>Makes the sheets claimed by <see cref="Want"/> and sends them to the GPU. On this thread, one after
    /// another: rasterised side by side on the pool's workers they came a few milliseconds sooner, but each worker's C heap
    /// kept the rasteriser's scratch memory, some 50 MB more held by the game for good.</summary>
    public void MakeWanted(int frame)
    {
        if (_wanted.Count == 0) return;
        int version = Face.Version;
        var codepoints = Face.Codepoints;
        foreach (var atlas in _wanted)
        {
            Rasterise(atlas, codepoints);
            Made(atlas, version);
            atlas.LastUsed = frame;
        }
        _wanted.Clear();
    }

    /// <summary>Takes a freshly rasterised sheet into use: its version, its ascent and its cell on the GPU.</summary>
    private void Made(Atlas atlas, int version)
    {
        if (atlas.Count == 0) Log.Error("The font " + _name + " could not be rendered at " + atlas.PixelSize + " px");
        atlas.Version = version;
        // Raylib measures each glyph's offset from the ascent line, rounded down to a whole pixel.
        atlas.Ascent = (int)(_ascentPerHeight * atlas.PixelSize);
        Place(atlas);
    }

    /// <summary>Has raylib render every character of the face at that size onto one sheet, kept here as pixels; a sheet
    /// raylib could not render is left with no glyphs.</summary>
    private void Rasterise(Atlas atlas, int[] codepoints)
    {
        int pixelSize = atlas.PixelSize;
        GlyphInfo* glyphs;
        fixed (byte* data = _file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, _file.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        atlas.Count = 0;
        if (glyphs is null) return;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            // Raylib sizes the sheet as a square; the glyphs fill it from the top, so the rows below them are cut off.
            int used = 0;
            for (int i = 0; i < codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
            atlas.Width = image.Width;
            atlas.Height = Math.Clamp(used, 1, image.Height);
            atlas.Pixels = new ReadOnlySpan<byte>(image.Data, atlas.Width * atlas.Height * 4).ToArray();
            atlas.Recs = new Rectangle[codepoints.Length];
            atlas.Offsets = new Vector2[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                atlas.Recs[i] = recs[i];
                atlas.Offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
            }
            // Every slot is a character the face has, so Raylib keeps them all, in slot order.
            atlas.Count = codepoints.Length;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs is not null) Raylib.MemFree(recs);
        }
    }

    private void Place(Atlas atlas)
    {
        _sheets.Release(atlas.Cell);
        // The sheet's glyphs are ringed with clear pixels already: it needs no border of its own.
        atlas.Cell = atlas.Count == 0 ? default : _sheets.Place(atlas.Width, atlas.Height, atlas.Pixels, bordered: false);
    }

    private sealed class Atlas
    {
        public int PixelSize;
        public int Version;
        public int Ascent;
        public int LastUsed;
        public int Count;
        public int Width, Height;
        public byte[] Pixels = Array.Empty<byte>();
        public Rectangle[] Recs = Array.Empty<Rectangle>();
        public Vector2[] Offsets = Array.Empty<Vector2>();
        public AtlasCell Cell;
    }
}
