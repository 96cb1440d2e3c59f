/*
 * Checks the numbers that layout takes from a font: vertical metrics, glyph numbers, advances and
 * kerning. The shipped regular face is read through the shared HarfBuzzGlyphs of ShippedFont and
 * compared with fixed values in font units. TrueTypeMetrics is tested in two other ways: its
 * constructor must refuse data that is not a whole font, and FromTable must give a usable font
 * from plain arrays of characters and widths.
 */
using Shiftbot.Desktop.Ui;

using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

public class TrueTypeMetricsTests
{
    [Fact]
    public void The_shipped_fonts_and_their_licence_are_in_the_content_folder()
    {
        Assert.True(File.Exists(ShippedFont.Regular), ShippedFont.Regular);
        Assert.True(File.Exists(ShippedFont.Bold), ShippedFont.Bold);
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(ShippedFont.Folder, "LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void Vertical_metrics_come_from_the_hhea_table()
    {
        var font = ShippedFont.Metrics;
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.Equal(1901, font.Ascender);
        // The descender is negative because it lies below the baseline, whereas
        // ITextMetrics.Descent is a positive distance.
        Assert.Equal(-483, font.Descender);
        Assert.Equal(0, font.LineGap);
    }

    // Glyph numbers and widths as the font's own tables give them (read out with a separate script).
    [Theory]
    [InlineData('A', 36, 1401)]
    [InlineData('V', 57, 1401)]
    [InlineData('i', 76, 569)]
    [InlineData('W', 58, 2025)]
    [InlineData(' ', 3, 651)]
    [InlineData(0x20AC, 2948, -1)] // euro, past the Latin pages
    [InlineData(0xFFFD, 5372, -1)] // the replacement character
    [InlineData(0x1F600, 5857, -1)] // a smiley, past the Basic Multilingual Plane
    [InlineData(0x1F680, 0, -1)]   // a rocket the face does not have
    [InlineData(0x4E2D, 0, -1)]    // nor does it have Chinese
    [InlineData(-5, 0, -1)]
    public void Characters_map_to_glyphs_and_glyphs_to_advances(int codepoint, int glyph, int advance)
    {
        var font = ShippedFont.Metrics;
        // Glyph 0 stands for a character the face lacks, and a negative codepoint gives the same
        // answer instead of an exception.
        Assert.Equal(glyph, font.GlyphIndex(codepoint));
        // An advance of -1 in a row means that its width is not checked.
        if (advance >= 0) Assert.Equal(advance, font.AdvanceWidth(glyph));
    }

    [Theory]
    [InlineData('A', 'V', -131)]
    [InlineData('T', 'o', -348)]
    [InlineData('A', 'B', 0)]
    [InlineData('V', 'A', -131)]
    public void Kerning_pairs_are_read_from_the_kern_table(char left, char right, int expected)
    {
        var font = ShippedFont.Metrics;
        // Kerning takes glyph numbers, not characters, so both letters are mapped first. The
        // result is in font units, and a negative one moves the pair closer.
        Assert.Equal(expected, font.Kerning(font.GlyphIndex(left), font.GlyphIndex(right)));
    }

    public static TheoryData<string, byte[]> Broken()
    {
        // Cutting the real file gives a case whose header is genuine but whose tables run past the
        // end of the data.
        var real = File.ReadAllBytes(ShippedFont.Regular);
        var random = new byte[4096];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        random[0] = 0; random[1] = 1; random[2] = 0; random[3] = 0; // looks like a TrueType file, is not
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", real[..2000] },
            { "noise with a TrueType tag", random },
            { "a PNG", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 } },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_not_a_whole_font_is_refused_with_a_clear_error(string what, byte[] data)
    {
        // Assert.Throws wants exactly this type, so an index error escaping from the parser fails
        // the test too.
        var e = Assert.Throws<InvalidDataException>(() => new TrueTypeMetrics(data));
        Assert.StartsWith("The font file", e.Message);
        // The parameter only labels the case in the test results; this line gives it a use.
        Assert.NotNull(what);
    }

    [Fact]
    public void The_table_metrics_of_the_built_in_font_lay_out_text_with_a_stand_in_for_what_it_lacks()
    {
        // Raylib's bitmap font as the UI sees it when the shipped fonts fail: printable ASCII, 10 px high.
        int[] codepoints = Enumerable.Range(32, 95).ToArray();
        int[] advances = codepoints.Select(c => c == ' ' ? 4 : 6).ToArray();
        var metrics = TrueTypeMetrics.FromTable(10, 8, -2, 1, codepoints, advances);
        var face = new FontFace(metrics);

        // Glyphs are numbered from 1 in the order of the table, which leaves 0 for missing
        // characters: "A" is 65 - 32 + 1 = 34.
        Assert.Equal(('A' - 32 + 1, 6), (metrics.GlyphIndex('A'), metrics.AdvanceWidth(metrics.GlyphIndex('A'))));
        Assert.Equal(0, metrics.GlyphIndex(0x00E9));
        Assert.Equal(0, metrics.Kerning(1, 2));

        var layout = new TextLayout();
        layout.Build(RichText.Parse("Play <size=30>é</size>\nGarage"), 20, 1f, 400, 200, TextAlignment.UpperLeft, face);
        Assert.Equal(2, layout.LineCount);
        // The face is asked for the slot of "?" because layout glyphs carry slots, not characters.
        int standIn = face.Glyph('?', out _); // é stands in as '?'
        Assert.Contains(standIn, layout.Glyphs.ToArray().Select(g => g.Slot));
        Assert.True(layout.Width > 0 && layout.Height > 0);
    }
}
