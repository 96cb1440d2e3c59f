using Shiftbot.Engine.Rendering;
using StbImageSharp;

namespace Shiftbot.Engine.Web;

/// <summary>Decodes a PNG, JPEG, BMP, GIF or TGA picture held in memory (a downloaded or cached file) into a texture,
/// refusing pictures larger than a side limit before any pixel is unpacked.</summary>
public static class ImageDecoder
{
    public static Texture? TryDecode(byte[] bytes, int maxSide, string name, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        error = null;
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null)
                {
                    error = "the image couldn't be decoded";
                    return null;
                }
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > maxSide || info.Value.Height > maxSide)
                {
                    error = "the image is " + info.Value.Width + "×" + info.Value.Height + ", over the " + maxSide + " px limit";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is { } pixels && image.Width > 0 && image.Height > 0) return new Texture(image.Width, image.Height, pixels, name);
            error = "the image couldn't be decoded";
        }
        catch (Exception e)
        {
            error = "the image couldn't be decoded: " + e.Message;
        }
        return null;
    }
}
