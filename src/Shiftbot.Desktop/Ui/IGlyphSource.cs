namespace Shiftbot.Desktop.Ui;

/// <summary>What <see cref="FontFace"/> asks of a font, every length in the font's own units.</summary>
internal interface IGlyphSource
{
    int UnitsPerEm { get; }

    /// <summary>Height above the baseline.</summary>
    int Ascender { get; }

    /// <summary>Depth below the baseline: negative.</summary>
    int Descender { get; }

    int LineGap { get; }

    /// <summary>Whether the font draws <paramref name="codepoint"/> with a glyph of its own.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>How far the character alone moves the pen.</summary>
    int Advance(int codepoint);

    /// <summary>Shapes <paramref name="text"/> as one run: at each UTF-16 index where a glyph's characters start, how far
    /// that glyph moves the pen, its kerning with the next one included; every other index is left at zero.</summary>
    void Shape(string text, Span<float> advances);
}
