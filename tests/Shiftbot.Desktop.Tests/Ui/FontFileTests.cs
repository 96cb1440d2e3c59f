using Shiftbot.Desktop.Ui;

using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

public class FontFileTests
{
    [Fact]
    public void The_shipped_fonts_and_their_licence_are_in_the_content_folder()
    {
        Assert.True(File.Exists(ShippedFont.Regular), ShippedFont.Regular);
        Assert.True(File.Exists(ShippedFont.Bold), ShippedFont.Bold);
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(ShippedFont.Folder, "LICENSE-DejaVu.txt")));
    }

    [Fact]
    public void Vertical_metrics_are_those_raylib_rasterises_by()
    {
        var font = ShippedFont.Metrics;
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.Equal(1901, font.Ascender);
        Assert.Equal(-483, font.Descender);
        Assert.Equal(0, font.LineGap);
    }

    // Widths as the font's own tables give them (read out with a separate script).
    [Theory]
    [InlineData('A', true, 1401)]
    [InlineData('i', true, 569)]
    [InlineData(' ', true, 651)]
    [InlineData(0x20AC, true, -1)]  // euro, past the Latin pages
    [InlineData(0x1F600, true, -1)] // a smiley, past the Basic Multilingual Plane
    [InlineData(0x1F680, false, -1)] // a rocket the face does not have
    [InlineData(0x4E2D, false, -1)]  // nor does it have Chinese
    [InlineData(-5, false, -1)]
    public void Characters_have_glyphs_and_advances(int codepoint, bool has, int advance)
    {
        var font = ShippedFont.Metrics;
        Assert.Equal(has, font.HasGlyph(codepoint));
        if (advance >= 0) Assert.Equal(advance, font.Advance(codepoint));
    }

    [Theory]
    [InlineData("AVATAR", 0, 1401 - 131)] // A–V pulled together
    [InlineData("AVATAR", 1, 1401 - 131)] // V–A likewise
    [InlineData("AB", 0, 1401)]           // no pair: the plain advance
    [InlineData("To", 0, 1251 - 348)]
    public void HarfBuzz_kerns_the_pairs_of_a_shaped_run(string text, int index, int expected)
    {
        var advances = new float[text.Length];
        ShippedFont.Metrics.Shape(text, advances);
        Assert.Equal(expected, advances[index]);
    }

    [Fact]
    public void AVATAR_is_narrower_shaped_than_its_letters_side_by_side()
    {
        var face = new FontFace(ShippedFont.BoldMetrics);
        var layout = new TextLayout();
        layout.Build(RichText.Parse("AVATAR"), 2048, 1f, 0, 0, TextAlignment.UpperLeft, face);
        float plain = 0f;
        foreach (char c in "AVATAR") plain += ShippedFont.BoldMetrics.Advance(c);
        Assert.True(layout.Width < plain - 100f, layout.Width + " against " + plain);
        // The second letter starts before the first one's whole advance: the A–V pair is kerned.
        Assert.True(layout.Glyphs[1].X < ShippedFont.BoldMetrics.Advance('A'));
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var real = File.ReadAllBytes(ShippedFont.Regular);
        var random = new byte[4096];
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
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, what + ".ttf");
        File.WriteAllBytes(path, data);
        var e = Assert.Throws<InvalidDataException>(() => new HarfBuzzGlyphs(path));
        Assert.StartsWith("The font file", e.Message);
    }

    [Fact]
    public void The_table_of_the_built_in_font_lays_out_text_with_a_stand_in_for_what_it_lacks()
    {
        // Raylib's bitmap font as the UI sees it when the shipped fonts fail: printable ASCII, 10 px high.
        int[] codepoints = Enumerable.Range(32, 95).ToArray();
        int[] advances = codepoints.Select(c => c == ' ' ? 4 : 6).ToArray();
        var table = new GlyphTable(10, 8, -2, 1, codepoints, advances);
        var face = new FontFace(table);

        Assert.Equal((true, 6), (table.HasGlyph('A'), table.Advance('A')));
        Assert.False(table.HasGlyph(0x00E9));
        var shaped = new float[2];
        table.Shape("AV", shaped);
        Assert.Equal([6f, 6f], shaped); // no kerning

        var layout = new TextLayout();
        layout.Build(RichText.Parse("Play <size=30>é</size>\nGarage"), 20, 1f, 400, 200, TextAlignment.UpperLeft, face);
        Assert.Equal(2, layout.LineCount);
        int standIn = face.Glyph('?', out _); // é stands in as '?'
        Assert.Contains(standIn, layout.Glyphs.ToArray().Select(g => g.Slot));
        Assert.Equal(6 * 4 * 2 + 4 * 2 + 6 * 3, layout.Width); // "Play " at 20 px, then the stand-in at 30 px
    }
}
