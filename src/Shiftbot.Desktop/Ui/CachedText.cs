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
        if (text.Version == _version && text.SupportRichText == _rich && text.Bold == _bold && text.FontSize == _fontSize
            && text.Alignment == _alignment && scale == _scale && width == _width && height == _height && ReferenceEquals(font, _font))
            return false;
        _version = text.Version;
        _rich = text.SupportRichText;
        _bold = text.Bold;
        _fontSize = text.FontSize;
        _alignment = text.Alignment;
        _scale = scale;
        _width = width;
        _height = height;
        _font = font;
        Layout.Build(text.Runs, text.FontSize, scale, width, height, text.Alignment, font);
        Builds++;
        return true;
    }
}
