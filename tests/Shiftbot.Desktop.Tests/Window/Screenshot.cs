/*
 * Decodes a PNG into RGBA bytes and answers questions about its colours. The constructor is
 * private, so an instance comes from Load; a test then hands a colour predicate, such as those at
 * the end, to Share or Where, which both read pixels through At. Share takes its region as
 * fractions, so a check need not know the image's size.
 */
using StbImageSharp;

namespace Shiftbot.Desktop.Tests.Window;

/// <summary>A PNG the game wrote, with ways to ask what colours lie where.</summary>
internal sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        // Rows are packed four bytes a pixel: at width 1280, (10, 2) starts at (2 * 1280 + 10) * 4
        // = 10280. Keep x below Width, or the index runs into the next row.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>The share of pixels in the region (fractions of the width and height) that pass <paramref name="test"/>.</summary>
    public double Share(double left, double top, double right, double bottom, Func<(int R, int G, int B), bool> test)
    {
        var (x0, y0, x1, y1) = Pixels(left, top, right, bottom);
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (test(At(x, y))) hits++;
        // A region that truncates to no pixels gives 0, not the NaN of 0.0 / 0.
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>The pixels of the whole image that pass <paramref name="test"/>, as (x, y, colour).</summary>
    public List<(int X, int Y, (int R, int G, int B) C)> Where(Func<(int R, int G, int B), bool> test)
    {
        var found = new List<(int, int, (int, int, int))>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(At(x, y))) found.Add((x, y, At(x, y)));
        return found;
    }

    /// <summary>
    /// Truncates to whole pixels; right and bottom are exclusive, so 1.0 reaches the last column or
    /// row without overrunning.
    /// </summary>
    private (int, int, int, int) Pixels(double left, double top, double right, double bottom) =>
        ((int)(left * Width), (int)(top * Height), (int)(right * Width), (int)(bottom * Height));

    // ---- the check scene's colours -------------------------------------------------------------

    public static bool IsSky((int R, int G, int B) c) => c.B > 170 && c.B > c.R + 25 && c.B >= c.G;

    public static bool IsGrass((int R, int G, int B) c) => c.G > 80 && c.G > c.R + 20 && c.G > c.B + 20;

    public static bool IsTitleYellow((int R, int G, int B) c) => c.R > 200 && c.G > 160 && c.B < 90;

    /// <summary>
    /// Ratios accept lit and shaded reds alike; the floor of 60 rejects near-blacks such as (4, 1,
    /// 1).
    /// </summary>
    public static bool IsCrateRed((int R, int G, int B) c) => c.R > 60 && c.R > 3 * c.G && c.R > 3 * c.B;

    public static bool IsBallPurple((int R, int G, int B) c) => c.B > 60 && c.R > 1.6 * c.G && c.B > 1.6 * c.G;
}
