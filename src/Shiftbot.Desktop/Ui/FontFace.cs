using System.Text;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// One typeface of the UI as the layout sees it: the font's metrics, and the characters the renderer
/// keeps rasterised, each in a fixed slot. The slots start with the characters a menu or HUD uses and
/// grow when a text shows one more that the font can draw (a name, a downloaded promotion), so the
/// atlases are rebuilt only then; characters the font lacks show as its replacement glyph. Runs of text are
/// shaped by the font's source (HarfBuzz for a font file), so pairs such as "AV" sit as the font's designer kerned them.
/// </summary>
internal sealed class FontFace : ITextMetrics
{
    private static readonly int[] Common = BuildCommon();

    private const int TabSpaces = 4;

    private readonly IGlyphSource _font;
    private readonly List<int> _codepoints = new();
    private readonly List<float> _advances = new();
    private readonly Dictionary<int, int> _slots = new();
    private readonly float _perUnit;
    private readonly int _fallback;
    private int[] _codepointArray = Array.Empty<int>();

    public FontFace(IGlyphSource font)
    {
        _font = font;
        _perUnit = 1f / font.UnitsPerEm;
        foreach (int cp in Common)
            if (font.HasGlyph(cp)) Add(cp);
        _fallback = _slots.TryGetValue(0xFFFD, out int replacement) ? replacement : _slots.GetValueOrDefault('?', 0);
        Version = 0;
    }

    public IGlyphSource Font => _font;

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

    /// <summary>The slot of one character and how far it alone moves the pen, in ems.</summary>
    public int Glyph(int codepoint, out float advance)
    {
        int slot = Slot(codepoint, out _);
        advance = _advances[slot];
        return slot;
    }

    public void Shape(string text, Span<int> slots, Span<float> advances)
    {
        _font.Shape(text, advances);
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            int cp = rune.Value;
            if (cp == '\t')
            {
                int space = Slot(' ', out _);
                slots[i] = space;
                advances[i] = _advances[space] * TabSpaces;
            }
            else
            {
                slots[i] = Slot(cp, out bool own);
                // A stand-in glyph moves the pen by its own width, not by the width of the glyph the font lacks.
                advances[i] = own ? advances[i] * _perUnit : _advances[slots[i]];
            }
            for (int j = 1; j < used && i + j < text.Length; j++)
            {
                slots[i + j] = slots[i];
                advances[i + j] = 0f;
            }
            i += Math.Max(1, used);
        }
    }

    private int Slot(int codepoint, out bool own)
    {
        if (_slots.TryGetValue(codepoint, out int slot))
        {
            own = true;
            return slot;
        }
        own = _font.HasGlyph(codepoint) && !char.IsControl((char)Math.Min(codepoint, 0xFFFF));
        return own ? Add(codepoint) : _fallback;
    }

    private int Add(int codepoint)
    {
        int slot = _codepoints.Count;
        _codepoints.Add(codepoint);
        _advances.Add(_font.Advance(codepoint) * _perUnit);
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
