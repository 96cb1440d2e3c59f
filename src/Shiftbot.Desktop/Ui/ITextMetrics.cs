namespace Shiftbot.Desktop.Ui;

/// <summary>What <see cref="TextLayout"/> asks of a font, every length in ems (multiply by the size in pixels).</summary>
internal interface ITextMetrics
{
    /// <summary>Height of the font's ascent line above the baseline.</summary>
    float Ascent { get; }

    /// <summary>Depth of the descent line below the baseline (positive).</summary>
    float Descent { get; }

    /// <summary>Extra space between one line's descent and the next one's ascent.</summary>
    float LineGap { get; }

    /// <summary>
    /// Shapes <paramref name="text"/> as one run. At the UTF-16 index where each character starts: the slot the renderer
    /// draws it from (a stand-in glyph when the font has none for it; a tab draws as a blank four spaces wide) and how far
    /// it moves the pen, the kerning with the next character included. The second half of a surrogate pair gets nothing.
    /// </summary>
    void Shape(string text, Span<int> slots, Span<float> advances);
}
