using System.Buffers.Binary;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// The measurements our text layout needs from a TrueType font file: its vertical metrics, which
/// glyph draws each character, how far each glyph advances the pen, and the kerning pairs of its
/// classic <c>kern</c> table. Raylib rasterises the glyphs; we place them ourselves, from these exact
/// figures rather than from the whole-pixel advances Raylib keeps, so text measures the same at every
/// size. Without a usable font file the same questions are answered from a plain table of characters and advances
/// (<see cref="FromTable"/>): the figures of the bitmap font Raylib carries, which the UI falls back to.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly byte[] _data;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _hMetricCount;
    private readonly int _glyphCount;
    private readonly int _kernPairs;
    private readonly int _kernPairCount;
    // The table form: the characters in glyph order (glyph i + 1 draws _tableCodepoints[i]) and their advances.
    private readonly Dictionary<int, int>? _tableGlyphs;
    private readonly int[]? _tableAdvances;

    private TrueTypeMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ReadOnlySpan<int> codepoints, ReadOnlySpan<int> advances)
    {
        _data = Array.Empty<byte>();
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _tableGlyphs = new Dictionary<int, int>(codepoints.Length);
        // Glyph 0 is the "missing" glyph, as in a font file: it advances like the first character of the table.
        _tableAdvances = new int[codepoints.Length + 1];
        _tableAdvances[0] = advances.Length > 0 ? advances[0] : 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            _tableGlyphs.TryAdd(codepoints[i], i + 1);
            _tableAdvances[i + 1] = advances[i];
        }
        _glyphCount = _tableAdvances.Length;
        _cmap = -1;
    }

    /// <summary>Metrics of a font known only as characters and their advances (all in font units), without kerning.</summary>
    public static TrueTypeMetrics FromTable(int unitsPerEm, int ascender, int descender, int lineGap, ReadOnlySpan<int> codepoints, ReadOnlySpan<int> advances)
    {
        if (unitsPerEm <= 0) throw new ArgumentOutOfRangeException(nameof(unitsPerEm), "units per em must be positive");
        if (codepoints.Length != advances.Length) throw new ArgumentException("one advance per character is needed", nameof(advances));
        return new TrueTypeMetrics(unitsPerEm, ascender, descender, lineGap, codepoints, advances);
    }

    public TrueTypeMetrics(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        if (data.Length < 12) throw Bad("is too short to be a font");
        uint version = U32(0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
            throw Bad("is not a TrueType font");

        int head = Table("head", 54) ?? throw Bad("has no head table");
        int hhea = Table("hhea", 36) ?? throw Bad("has no hhea table");
        int maxp = Table("maxp", 6) ?? throw Bad("has no maxp table");
        _hmtx = Table("hmtx", 4) ?? throw Bad("has no hmtx table");
        int cmap = Table("cmap", 4) ?? throw Bad("has no cmap table");

        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0) throw Bad("has zero units per em");
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        _hMetricCount = U16(hhea + 34);
        _glyphCount = U16(maxp + 4);
        if (_hMetricCount == 0 || _hmtx + _hMetricCount * 4L > data.Length) throw Bad("has a broken hmtx table");

        (_cmap, _cmapFormat) = FindCharacterMap(cmap);
        if (_cmap < 0) throw Bad("has no Unicode character map");

        (_kernPairs, _kernPairCount) = FindKerning();
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (as the hhea table gives it, like stb_truetype reads it).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units: negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount => _glyphCount;

    /// <summary>The glyph that draws <paramref name="codepoint"/>, or 0 (the font's "missing" glyph).</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        if (_tableGlyphs is not null) return _tableGlyphs.GetValueOrDefault(codepoint, 0);
        int glyph = _cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
        return glyph < _glyphCount ? glyph : 0;
    }

    /// <summary>How far the glyph moves the pen, in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        if ((uint)glyph >= (uint)_glyphCount) glyph = 0;
        if (_tableAdvances is not null) return _tableAdvances[glyph];
        int metric = Math.Min(glyph, _hMetricCount - 1);
        return U16(_hmtx + metric * 4);
    }

    /// <summary>The adjustment between two glyphs side by side, in font units (negative pulls them together).</summary>
    public int Kerning(int leftGlyph, int rightGlyph)
    {
        if (_kernPairCount == 0) return 0;
        uint key = ((uint)leftGlyph << 16) | (uint)(rightGlyph & 0xFFFF);
        int lo = 0, hi = _kernPairCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int at = _kernPairs + mid * 6;
            uint pair = U32(at);
            if (pair == key) return I16(at + 4);
            if (pair < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return 0;
    }

    private (int Offset, int Format) FindCharacterMap(int cmap)
    {
        int count = U16(cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            if (record + 8 > _data.Length) break;
            int platform = U16(record), encoding = U16(record + 2);
            long at = cmap + (long)U32(record + 4);
            if (at + 8 > _data.Length) continue;
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16((int)at);
            if (format == 12 && format12 < 0) format12 = (int)at;
            else if (format == 4 && format4 < 0) format4 = (int)at;
        }
        // Format 12 reaches past the Basic Multilingual Plane; format 4 is what every font has.
        if (format12 >= 0) return (format12, 12);
        return (format4, 4);
    }

    private int Format4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segCount = U16(_cmap + 6) / 2;
        int ends = _cmap + 14;
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        if (rangeOffsets + segCount * 2 > _data.Length) return 0;

        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (U16(ends + mid * 2) < codepoint) lo = mid + 1;
            else hi = mid;
        }
        int start = U16(starts + lo * 2);
        if (codepoint < start || codepoint > U16(ends + lo * 2)) return 0;
        int delta = I16(deltas + lo * 2);
        int rangeAt = rangeOffsets + lo * 2;
        int rangeOffset = U16(rangeAt);
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        int glyphAt = rangeAt + rangeOffset + (codepoint - start) * 2;
        if (glyphAt + 2 > _data.Length) return 0;
        int glyph = U16(glyphAt);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int codepoint)
    {
        long groups = U32(_cmap + 12);
        int first = _cmap + 16;
        if (first + groups * 12 > _data.Length) return 0;
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) >> 1;
            int at = first + (int)mid * 12;
            uint start = U32(at), end = U32(at + 4);
            if ((uint)codepoint < start) hi = mid - 1;
            else if ((uint)codepoint > end) lo = mid + 1;
            else return (int)(U32(at + 8) + ((uint)codepoint - start));
        }
        return 0;
    }

    private (int Pairs, int Count) FindKerning()
    {
        int? kern = Table("kern", 4);
        if (kern is not { } at || U16(at) != 0) return (0, 0);
        int tables = U16(at + 2);
        int sub = at + 4;
        for (int i = 0; i < tables && sub + 14 <= _data.Length; i++)
        {
            int length = U16(sub + 2);
            int coverage = U16(sub + 4);
            // Format 0, horizontal, plain kerning values (not minimums, not cross-stream).
            if ((coverage & 0xFF07) == 0x0001)
            {
                int pairs = U16(sub + 6);
                if (sub + 14 + pairs * 6L <= _data.Length) return (sub + 14, pairs);
            }
            if (length == 0) break;
            sub += length;
        }
        return (0, 0);
    }

    private int? Table(string tag, int minimumLength)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > _data.Length) break;
            if (_data[record] != tag[0] || _data[record + 1] != tag[1] || _data[record + 2] != tag[2] || _data[record + 3] != tag[3]) continue;
            long offset = U32(record + 8), length = U32(record + 12);
            if (length < minimumLength || offset + length > _data.Length) throw Bad("has a broken " + tag + " table");
            return (int)offset;
        }
        return null;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));

    private static InvalidDataException Bad(string why) => new("The font file " + why);
}
