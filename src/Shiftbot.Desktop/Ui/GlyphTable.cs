namespace Shiftbot.Desktop.Ui;

/// <summary>
/// A font known only as its characters and their advances, without kerning: the bitmap font Raylib carries, which the
/// UI falls back to when the shipped font files are missing or damaged. Its text is "shaped" one character at a time.
/// </summary>
internal sealed class GlyphTable : IGlyphSource
{
    private readonly Dictionary<int, int> _advances;
    // What a character the table lacks advances by: the first character's width, as a font file's missing glyph would.
    private readonly int _missing;

    public GlyphTable(int unitsPerEm, int ascender, int descender, int lineGap, ReadOnlySpan<int> codepoints, ReadOnlySpan<int> advances)
    {
        if (unitsPerEm <= 0) throw new ArgumentOutOfRangeException(nameof(unitsPerEm), "units per em must be positive");
        if (codepoints.Length != advances.Length) throw new ArgumentException("one advance per character is needed", nameof(advances));
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = new Dictionary<int, int>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++) _advances.TryAdd(codepoints[i], advances[i]);
        _missing = advances.Length > 0 ? advances[0] : 0;
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => _advances.ContainsKey(codepoint);

    public int Advance(int codepoint) => _advances.GetValueOrDefault(codepoint, _missing);

    public void Shape(string text, Span<float> advances)
    {
        advances.Clear();
        for (int i = 0; i < text.Length && i < advances.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
            advances[i] = Advance(cp);
            if (cp > 0xFFFF) i++;
        }
    }
}
