namespace Shiftbot.Desktop.Ui;

/// <summary>
/// One typeface of the UI as the layout sees it: the font's metrics, and the characters the renderer
/// keeps rasterised, each in a fixed slot. The slots start with the characters a menu or HUD uses and
/// grow when a text shows one more that the font can draw (a name, a downloaded promotion), so the
/// atlases are rebuilt only then; characters the font lacks show as its replacement glyph.
/// </summary>
internal sealed class FontFace : ITextMetrics
{
    private static readonly int[] Common = BuildCommon();

    private readonly TrueTypeMetrics _font;
    private readonly List<int> _codepoints = new();
    private readonly List<int> _glyphs = new();
    private readonly List<float> _advances = new();
    private readonly Dictionary<int, int> _slots = new();
    private readonly float _perUnit;
    private readonly int _fallback;
    private int[] _codepointArray = Array.Empty<int>();

    public FontFace(TrueTypeMetrics font)
    {
        _font = font;
        _perUnit = 1f / font.UnitsPerEm;
        foreach (int cp in Common)
            if (font.GlyphIndex(cp) != 0) Add(cp);
        _fallback = _slots.TryGetValue(0xFFFD, out int replacement) ? replacement : _slots.GetValueOrDefault('?', 0);
        Version = 0;
    }

    public TrueTypeMetrics Font => _font;

    public float Ascent => _font.Ascender * _perUnit;

    public float Descent => -_font.Descender * _perUnit;

    public float LineGap => _font.LineGap * _perUnit;

    /// <summary>Moves on each time a slot is added; an atlas made at an older version lacks the new ones.</summary>
    public int Version { get; private set; }

    public int SlotCount => _codepoints.Count;

    /// <summary>The characters of the slots in slot order, as Raylib is asked to rasterise them.</summary>
    public int[] Codepoints
    {
        get
        {
            if (_codepointArray.Length != _codepoints.Count) _codepointArray = _codepoints.ToArray();
            return _codepointArray;
        }
    }

    public int Glyph(int codepoint, out float advance)
    {
        if (!_slots.TryGetValue(codepoint, out int slot))
            slot = _font.GlyphIndex(codepoint) != 0 && !char.IsControl((char)Math.Min(codepoint, 0xFFFF)) ? Add(codepoint) : _fallback;
        advance = _advances[slot];
        return slot;
    }

    public float Kerning(int leftSlot, int rightSlot) => _font.Kerning(_glyphs[leftSlot], _glyphs[rightSlot]) * _perUnit;

    private int Add(int codepoint)
    {
        int slot = _codepoints.Count;
        int glyph = _font.GlyphIndex(codepoint);
        _codepoints.Add(codepoint);
        _glyphs.Add(glyph);
        _advances.Add(_font.AdvanceWidth(glyph) * _perUnit);
        _slots.Add(codepoint, slot);
        Version++;
        return slot;
    }

    private static int[] BuildCommon()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, the check mark and star a HUD may show.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0xFFFD });
        return list.ToArray();
    }
}
