namespace Shiftbot.Engine.Rendering;

/// <summary>
/// An image held in memory as 8-bit RGBA pixels, rows from the top. Images fetched from the web and
/// pictures made by the game are these; the host uploads one to the GPU the first time it is drawn.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] pixels, string name = "")
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture is at least 1×1");
        if (pixels.Length != (long)width * height * 4)
            throw new ArgumentException("a " + width + "×" + height + " texture needs " + (long)width * height * 4 + " bytes of RGBA", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, four bytes a pixel, <see cref="Width"/> pixels a row, the top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Counts the changes announced by <see cref="MarkChanged"/>: the host uploads the pixels again when it moves on.</summary>
    public int Version { get; private set; }

    /// <summary>Says the pixels have been written to since the texture was last drawn.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/> (from the top), as (r, g, b, a).</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), "outside the texture");
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => Name.Length > 0 ? Name : Width + "×" + Height + " texture";
}
