using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>
    /// Sharing one instance between tests is fine because its one settable value, LineGap, is fixed
    /// at construction.
    /// </summary>
    private static readonly MonoMetrics Mono = new();

    private static TextLayout Lay(string text, float width, float height, TextAlignment alignment = TextAlignment.UpperLeft,
        int fontSize = 20, float scale = 1f, ITextMetrics? font = null)
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse(text), fontSize, scale, width, height, alignment, font ?? Mono);
        return layout;
    }

    /// <summary>
    /// Works only with MonoMetrics, whose slots are character codes. Blanks get no glyph, so they
    /// are missing from the result and from the glyph indexes used in the tests.
    /// </summary>
    private static string Letters(TextLayout layout)
    {
        var chars = new char[layout.Glyphs.Length];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)layout.Glyphs[i].Slot;
        return new string(chars);
    }

    // "abcd" at 20 px is 40×20 (baseline 16 below its top) in a 200×100 box.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 16)]
    [InlineData(TextAlignment.UpperCenter, 80, 16)]
    [InlineData(TextAlignment.UpperRight, 160, 16)]
    [InlineData(TextAlignment.MiddleLeft, 0, 56)]
    [InlineData(TextAlignment.MiddleCenter, 80, 56)]
    [InlineData(TextAlignment.MiddleRight, 160, 56)]
    [InlineData(TextAlignment.LowerLeft, 0, 96)]
    [InlineData(TextAlignment.LowerCenter, 80, 96)]
    [InlineData(TextAlignment.LowerRight, 160, 96)]
    public void Alignment_places_the_line_in_the_box(TextAlignment alignment, float x, float baseline)
    {
        // For the middle right, the line starts at 200 - 40 = 160, and its top at (100 - 20) / 2 =
        // 40 puts the baseline at 40 + 16 = 56.
        var layout = Lay("abcd", 200, 100, alignment);
        Assert.Equal(40, layout.Width);
        Assert.Equal(20, layout.Height);
        Assert.Equal(x, layout.Glyphs[0].X);
        Assert.Equal(x + 30, layout.Glyphs[3].X);
        Assert.All(layout.Glyphs.ToArray(), g => Assert.Equal(baseline, g.Baseline));
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own_and_blanks_at_a_line_end_do_not_count()
    {
        var layout = Lay("ab  \nabcd", 100, 50, TextAlignment.UpperRight);
        // The two blanks have no glyph, so index 2 is already the "a" of the second line.
        Assert.Equal("ababcd", Letters(layout));
        Assert.Equal(80, layout.Glyphs[0].X); // "ab" ends at the right edge, its two blanks hang outside
        Assert.Equal(60, layout.Glyphs[2].X);
        Assert.Equal(16, layout.Glyphs[0].Baseline);
        Assert.Equal(36, layout.Glyphs[2].Baseline);
    }

    [Fact]
    public void Lines_wrap_at_the_last_space_that_fits_and_start_with_their_first_word()
    {
        // 10 px a letter: "aaa bbb" is 70 px and fits in 75; "ccc" goes down; the blank between does not lead the line.
        var layout = Lay("aaa bbb ccc", 75, 100);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal("aaabbbccc", Letters(layout));
        // Index 6 is the first "c", as the two blanks are not counted.
        var c = layout.Glyphs[6];
        Assert.Equal((0f, 36f), (c.X, c.Baseline));
        // The width is that of the widest line, seven characters of 10 px; the blank at which the
        // line broke is left out.
        Assert.Equal(70, layout.Width);
        Assert.Equal(40, layout.Height);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_letters()
    {
        var layout = Lay("abcdefghij", 40, 100);
        // Four letters fill the 40 px exactly and still fit, so the lines are "abcd", "efgh" and
        // "ij", starting at glyphs 0, 4 and 8.
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(new[] { 16f, 36f, 56f }, new[] { layout.Glyphs[0].Baseline, layout.Glyphs[4].Baseline, layout.Glyphs[8].Baseline });
        Assert.Equal(0, layout.Glyphs[4].X);
    }

    [Fact]
    public void A_box_of_no_width_never_wraps()
    {
        var layout = Lay("aaa bbb ccc", 0, 0);
        Assert.Equal(1, layout.LineCount);
        // The last "c" is the eleventh character; the blanks draw nothing but still move the pen
        // by 10 px each.
        Assert.Equal(100, layout.Glyphs[^1].X);
    }

    [Fact]
    public void Newlines_break_lines_and_an_empty_line_keeps_its_height()
    {
        var layout = Lay("a\r\n\nb\n", 100, 100);
        // The lines are "a", an empty one, "b" and another empty one: "\r\n" is a single break,
        // and the newline at the end opens a last line.
        Assert.Equal(4, layout.LineCount);
        Assert.Equal("ab", Letters(layout));
        Assert.Equal(16 + 2 * 20, layout.Glyphs[1].Baseline);
        Assert.Equal(80, layout.Height);
    }

    [Fact]
    public void Size_runs_sit_on_the_baseline_of_the_tallest_and_set_the_line_height()
    {
        var layout = Lay("ab<size=40>CD</size>e\nf", 300, 300);
        Assert.Equal("abCDef", Letters(layout));
        var g = layout.Glyphs;
        // The pen moves by each letter's own size: two letters of 10 px, two of 20 px, then "e" at
        // 60.
        Assert.Equal(new[] { 0f, 10f, 20f, 40f, 60f }, new[] { g[0].X, g[1].X, g[2].X, g[3].X, g[4].X });
        Assert.Equal(new[] { 20f, 20f, 40f, 40f, 20f }, new[] { g[0].Size, g[1].Size, g[2].Size, g[3].Size, g[4].Size });
        Assert.All(g[..5].ToArray(), x => Assert.Equal(32, x.Baseline)); // 0.8 of 40
        Assert.Equal(40 + 16, g[5].Baseline);                            // the next line starts below the 40 px one
        Assert.Equal(60, layout.Height);
    }

    [Fact]
    public void The_window_scale_multiplies_every_size_and_position_and_pens_land_on_whole_pixels()
    {
        var layout = Lay("abc", 300, 90, TextAlignment.MiddleCenter, fontSize: 19, scale: 1.5f);
        // 19 × 1.5 = 28.5 px letters, 14.25 px apart; the line is 42.75 wide.
        Assert.All(layout.Glyphs.ToArray(), g => Assert.Equal(28.5f, g.Size));
        // The measured width keeps its fraction; only the pen positions are rounded.
        Assert.Equal(42.75f, layout.Width, 3);
        foreach (var g in layout.Glyphs)
        {
            Assert.Equal(MathF.Round(g.X), g.X);
            Assert.Equal(MathF.Round(g.Baseline), g.Baseline);
        }
        // The line starts at 128.625, which rounds to 129, so the second letter is expected at
        // 143.
        Assert.Equal(MathF.Round((300 - 42.75f) / 2f) + 14f, layout.Glyphs[1].X); // 14.25 rounds to 14
    }

    [Fact]
    public void Kerning_pulls_a_pair_together_and_blanks_tabs_and_control_characters_draw_nothing()
    {
        var layout = Lay("AV\tx\u0007y", 0, 0);
        Assert.Equal("AVxy", Letters(layout));
        Assert.Equal(8, layout.Glyphs[1].X);            // 10 less a kerning of 2
        Assert.Equal(18 + 40, layout.Glyphs[2].X);      // a tab is four blanks
        Assert.Equal(68, layout.Glyphs[3].X);           // the bell takes no room
    }

    [Fact]
    public void A_line_gap_goes_between_lines_only()
    {
        var layout = Lay("a\nb", 100, 100, font: new MonoMetrics { LineGap = 0.5f });
        // Half an em of gap is 10 px, so baselines are 20 + 10 apart. The height is 20 + 10 + 20,
        // with no gap below the last line.
        Assert.Equal(16 + 30, layout.Glyphs[1].Baseline);
        Assert.Equal(50, layout.Height);
    }

    [Fact]
    public void A_layout_built_again_holds_only_the_new_text()
    {
        var layout = Lay(new string('x', 500) + "\n" + new string('y', 300), 0, 0);
        Assert.Equal(800, layout.Glyphs.Length);
        // The same object is built again with far less text, so glyphs or lines left from the 800
        // letters would show up in the checks below.
        layout.Build(RichText.Parse("hi"), 20, 1f, 0, 0, TextAlignment.UpperLeft, Mono);
        Assert.Equal("hi", Letters(layout));
        Assert.Equal(1, layout.LineCount);
        layout.Build(RichText.Parse(""), 20, 1f, 0, 0, TextAlignment.UpperLeft, Mono);
        Assert.Equal(0, layout.Glyphs.Length);
        // A wholly empty text has no height, unlike an empty line between or after others.
        Assert.Equal(0, layout.Height);
    }

    [Fact]
    public void The_shipped_face_measures_text_from_its_own_widths()
    {
        var face = new FontFace(ShippedFont.Metrics);
        var layout = Lay("AVi", 0, 0, fontSize: 2048, font: face); // one pixel a font unit
        Assert.Equal(1401 - 131, layout.Glyphs[1].X);             // "AV" kerned by -131
        Assert.Equal(1401 - 131 + 1401 - 45, layout.Glyphs[2].X); // "Vi" by -45
        Assert.Equal(1401 - 131 + 1401 - 45 + 569, layout.Width);
        // The line height is the ascent plus the descent, as this face has no line gap.
        Assert.Equal(1901 + 483, layout.Height);
    }
}
