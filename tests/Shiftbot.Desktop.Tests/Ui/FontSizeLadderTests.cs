/*
 * Checks how a text size in pixels maps to the atlas size its glyphs are drawn from: one test
 * sweeps through the four ranges of the ladder, the other feeds it sizes that mean nothing.
 */
using Shiftbot.Desktop.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

public class FontSizeLadderTests
{
    [Fact]
    public void Text_is_drawn_from_an_atlas_at_most_six_percent_larger_and_never_smaller()
    {
        int previous = 0;
        // Quarter steps add up exactly in a float, so px hits whole sizes such as 20 without drift
        // and the comparisons at the range limits are exact.
        for (float px = 0.5f; px <= 400f; px += 0.25f)
        {
            int atlas = FontSizeLadder.AtlasSizeFor(px);
            Assert.True(atlas >= previous, "the sizes go up with the text at " + px);
            previous = atlas;
            if (px <= FontSizeLadder.Smallest) Assert.Equal(FontSizeLadder.Smallest, atlas);
            else if (px <= FontSizeLadder.Exact) Assert.Equal((int)MathF.Ceiling(px), atlas);
            else if (px <= FontSizeLadder.Largest) Assert.InRange(atlas / px, 1f, FontSizeLadder.Step);
            else Assert.Equal(FontSizeLadder.Largest, atlas);
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(0f)]
    public void Nonsense_sizes_fall_back_to_the_smallest(float px) =>
        Assert.Equal(FontSizeLadder.Smallest, FontSizeLadder.AtlasSizeFor(px));
}
