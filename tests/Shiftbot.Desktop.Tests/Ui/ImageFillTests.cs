/*
 * Checks the geometry of partly filled images and of sprites cut from an atlas. Bar fills are
 * compared as pairs of destination and source rectangles, since both must shrink by the same
 * share. Pie fills are triangle fans written into a buffer the test supplies; their area, corners
 * and end point are checked against values worked out by hand. The last test checks how far a
 * sprite's source rectangle is drawn in from its neighbours.
 */
using System.Numerics;
using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

public class ImageFillTests
{
    private static readonly Rect Dest = new(100, 50, 200, 80);
    private static readonly Rect Source = new(16, 32, 64, 32);

    /// <summary>
    /// Each row gives the fill, the amount and the two expected rectangles. A vertical fill keeps
    /// the bottom: 0.25 of a height of 80 is 20, so the top moves from 50 to 110, and in the source
    /// from 32 to 56. An amount of 1.5 counts as 1 and NaN as 0, while None and Radial leave both
    /// rectangles whole.
    /// </summary>
    public static TheoryData<FillMethod, float, Rect, Rect> Crops => new()
    {
        { FillMethod.None, 0.3f, Dest, Source },
        { FillMethod.Radial, 0.3f, Dest, Source },
        { FillMethod.Horizontal, 0.25f, new(100, 50, 50, 80), new(16, 32, 16, 32) },
        { FillMethod.Horizontal, 1f, Dest, Source },
        { FillMethod.Horizontal, 0f, new(100, 50, 0, 80), new(16, 32, 0, 32) },
        { FillMethod.Vertical, 0.25f, new(100, 110, 200, 20), new(16, 56, 64, 8) }, // the bottom quarter of both
        { FillMethod.Vertical, 1.5f, Dest, Source },
        { FillMethod.Vertical, float.NaN, new(100, 130, 200, 0), new(16, 64, 64, 0) },
    };

    [Theory]
    [MemberData(nameof(Crops))]
    public void Bars_cut_the_picture_and_its_source_alike(FillMethod fill, float amount, Rect dest, Rect source)
    {
        var (d, s) = ImageFill.Crop(Dest, Source, fill, amount);
        Assert.Equal(dest, d);
        Assert.Equal(source, s);
    }

    // A fill of a whole number of quarters covers that share of any rectangle, by symmetry about its centre.
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_pie_of_quarters_covers_that_share_of_the_rectangle(float amount, float share)
    {
        var points = new Vector2[ImageFill.MaxRadialPoints];
        // Radial returns how many points it wrote; the entries of the buffer after n are not part
        // of the fan.
        int n = ImageFill.Radial(Dest, amount, points);
        Assert.Equal(share * Dest.Width * Dest.Height, FanArea(points, n), 1);
        Assert.All(points[..n], p => Assert.True(p.X >= Dest.X - 1e-3f && p.X <= Dest.Max.X + 1e-3f && p.Y >= Dest.Y - 1e-3f && p.Y <= Dest.Max.Y + 1e-3f));
    }

    [Fact]
    public void A_pie_starts_at_twelve_o_clock_and_turns_clockwise()
    {
        var square = new Rect(0, 0, 100, 100);
        var points = new Vector2[ImageFill.MaxRadialPoints];

        int n = ImageFill.Radial(square, 0.125f, points); // an eighth ends exactly in the top-right corner
        Assert.Equal(new Vector2(50, 50), points[0]);
        Assert.Equal(new Vector2(50, 0), points[1]);
        Assert.Equal(100f, points[n - 1].X, 3);
        Assert.Equal(0f, points[n - 1].Y, 3);
        // The eighth is the triangle (50,50), (50,0), (100,0), half of 50 × 50.
        Assert.Equal(1250f, FanArea(points, n), 1);

        n = ImageFill.Radial(square, 0.3f, points); // past the top-right corner, ending on the right edge below the middle
        // The four points are the centre, the top middle, the corner and the end of the arc.
        Assert.Equal(4, n);
        Assert.Equal(new Vector2(100, 0), points[2]);
        Assert.Equal(100f, points[3].X, 3);
        // A turn of 0.3 is 108°, which is 18° past the right-hand direction, so the end lies 50 ×
        // tan 18° ≈ 16.2 below the middle, near y = 66.2.
        Assert.Equal(50f + 50f * MathF.Tan(0.3f * MathF.Tau - MathF.PI / 2f), points[3].Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_pie_has_nothing_to_draw(float amount) =>
        Assert.Equal(0, ImageFill.Radial(Dest, amount, new Vector2[ImageFill.MaxRadialPoints]));

    /// <summary>
    /// The texture is 64 × 32. An edge inside it moves in by half a texel, an edge on its border
    /// stays, and a side of one texel is not cut because nothing would be left of it.
    /// </summary>
    public static TheoryData<string, Rect, Rect> Insets => new()
    {
        { "the whole texture: its edges are clamped, nothing to keep out", new(0, 0, 64, 32), new(0, 0, 64, 32) },
        { "a cell inside an atlas", new(16, 8, 16, 16), new(16.5f, 8.5f, 15, 15) },
        { "the top-left cell", new(0, 0, 16, 16), new(0, 0, 15.5f, 15.5f) },
        { "the bottom-right cell", new(48, 16, 16, 16), new(48.5f, 16.5f, 15.5f, 15.5f) },
        { "a one-texel line is left whole", new(10, 4, 1, 20), new(10, 4.5f, 1, 19) },
    };

    [Theory]
    [MemberData(nameof(Insets))]
    public void A_sprite_cut_from_an_atlas_keeps_its_neighbours_out_of_its_filtered_edges(string what, Rect source, Rect drawn)
    {
        var texture = new Shiftbot.Engine.Rendering.Texture(64, 32, new byte[64 * 32 * 4], what);
        Assert.Equal(drawn, UiRenderer.Inset(new Sprite(texture, source)));
    }

    /// <summary>The area of a triangle fan whose first point is its centre, whichever way it turns.</summary>
    private static float FanArea(Vector2[] points, int n)
    {
        float area = 0f;
        // With fewer than three points there is no triangle and the area is 0.
        for (int i = 1; i + 1 < n; i++)
        {
            var a = points[i] - points[0];
            var b = points[i + 1] - points[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }
}
