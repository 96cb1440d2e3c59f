using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// The renderer's copy of one <see cref="Text"/>: its letters already turned into font slots and laid
/// out. It is rebuilt only when something that moves letters changes (the text's <see cref="Text.Version"/>,
/// its size, alignment, face or markup setting, the window's scale or the rectangle's size), so a HUD
/// that shows the same score frame after frame costs no decoding, measuring or allocation.
/// </summary>
internal sealed class CachedText
{
    private int _version = -1;
    private bool _rich;
    private bool _bold;
    private int _fontSize;
    private int _minFontSize;
    private TextAlignment _alignment;
    private float _scale, _width, _height;
    private ITextMetrics? _font;

    public TextLayout Layout { get; } = new();

    /// <summary>The renderer's frame count when the text was last drawn, to forget texts that are gone.</summary>
    public int LastDrawn { get; set; }

    /// <summary>How many times the layout was built, for tests.</summary>
    public int Builds { get; private set; }

    /// <summary>Brings the layout up to date for a box of <paramref name="width"/>×<paramref name="height"/>
    /// window pixels; says whether it had to be rebuilt.</summary>
    public bool Update(Text text, ITextMetrics font, float scale, float width, float height)
    {
        if (text.Version == _version && text.SupportRichText == _rich && text.Bold == _bold && text.FontSize == _fontSize && text.MinFontSize == _minFontSize
            && text.Alignment == _alignment && scale == _scale && width == _width && height == _height && ReferenceEquals(font, _font))
            return false;
        _version = text.Version;
        _rich = text.SupportRichText;
        _bold = text.Bold;
        _fontSize = text.FontSize;
        _minFontSize = text.MinFontSize;
        _alignment = text.Alignment;
        _scale = scale;
        _width = width;
        _height = height;
        _font = font;
        var runs = text.Runs;
        Layout.Build(runs, text.FontSize, scale, width, height, text.Alignment, font);
        if (text.MinFontSize > 0 && text.MinFontSize < text.FontSize)
        {
            // Shrinks the whole text (its sized runs too) a reference pixel at a time until it fits as written.
            int lines = ExplicitLines(runs);
            for (int size = text.FontSize - 1; size >= text.MinFontSize && !Fits(lines, width, height); size--)
                Layout.Build(runs, text.FontSize, scale * size / text.FontSize, width, height, text.Alignment, font);
        }
        Builds++;
        return true;
    }

    /// <summary>The size the text was last laid out at fits its box: no line wrapped, none wider, the block no taller.</summary>
    private bool Fits(int lines, float width, float height) =>
        Layout.LineCount <= lines && (width <= 0f || Layout.Width <= width + 0.5f) && (height <= 0f || Layout.Height <= height + 0.5f);

    private static int ExplicitLines(IReadOnlyList<TextRun> runs)
    {
        int lines = 1;
        for (int r = 0; r < runs.Count; r++)
            foreach (char c in runs[r].Text)
                if (c == '\n') lines++;
        return lines;
    }
}
