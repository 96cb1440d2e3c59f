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

    /// <summary>The slot the renderer draws <paramref name="codepoint"/> from (a stand-in glyph when the font has
    /// none for it), with how far it moves the pen.</summary>
    int Glyph(int codepoint, out float advance);

    /// <summary>The adjustment of the pen between two slots side by side.</summary>
    float Kerning(int leftSlot, int rightSlot);
}
