using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// A TrueType font file as HarfBuzz reads it: its vertical metrics, which characters it draws, and runs of text
/// shaped with the pairs kerned as the font's kern and GPOS tables say. Ligatures are left out: Raylib rasterises
/// the UI's glyphs by character, so every character keeps a glyph of its own. One buffer is kept and reused, so
/// shaping a changed text allocates nothing here.
/// </summary>
internal sealed class HarfBuzzGlyphs : IGlyphSource, IDisposable
{
    // Only the features that keep one glyph per character: kerning and mark placement stay on.
    private static readonly Feature[] Features = [Feature.Parse("-liga"), Feature.Parse("-clig"), Feature.Parse("-dlig"), Feature.Parse("-rlig")];

    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly HbBuffer _buffer = new();
    // The game shapes on its main loop only; a face shared by other threads (tests, tools) takes turns with the buffer.
    private readonly Lock _gate = new();

    /// <summary>Reads the font at <paramref name="path"/>; throws <see cref="InvalidDataException"/> when it is not a usable font.</summary>
    public HarfBuzzGlyphs(string path)
    {
        if (new FileInfo(path).Length == 0) throw Bad("is empty");
        _blob = Blob.FromFile(path);
        _face = new Face(_blob, 0);
        _font = new HbFont(_face);
        try
        {
            // HarfBuzz takes what it can from a damaged file and drops the rest: a face without glyphs, a character
            // map or metrics is no font to draw the UI with.
            if (_face.GlyphCount == 0) throw Bad("has no glyphs HarfBuzz can read");
            if (!_font.TryGetGlyph('A', out _)) throw Bad("has no Unicode character map");
            if (!_font.TryGetHorizontalFontExtents(out var extents) || extents.Ascender - extents.Descender <= 0)
                throw Bad("has no horizontal metrics");
            UnitsPerEm = _face.UnitsPerEm;
            Ascender = extents.Ascender;
            Descender = extents.Descender;
            LineGap = extents.LineGap;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => codepoint >= 0 && _font.TryGetGlyph(codepoint, out uint glyph) && glyph != 0;

    public int Advance(int codepoint) => _font.TryGetGlyph(codepoint, out uint glyph) ? _font.GetHorizontalGlyphAdvance(glyph) : 0;

    public void Shape(string text, Span<float> advances)
    {
        advances.Clear();
        if (text.Length == 0) return;
        lock (_gate) ShapeLocked(text, advances);
    }

    private void ShapeLocked(string text, Span<float> advances)
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(text);
        _buffer.GuessSegmentProperties();
        _font.Shape(_buffer, Features);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            int at = (int)infos[i].Cluster;
            if ((uint)at < (uint)advances.Length) advances[at] += positions[i].XAdvance;
        }
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }

    private static InvalidDataException Bad(string why) => new("The font file " + why);
}
