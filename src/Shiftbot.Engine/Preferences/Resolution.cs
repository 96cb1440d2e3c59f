using System.Globalization;

namespace Shiftbot.Engine.Preferences;

/// <summary>A window size in pixels, written "1280x720" in the store.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    /// <summary>The sizes offered, smallest first; the host keeps those that fit its monitor.</summary>
    public static readonly Resolution[] Common =
    [
        new(1024, 576), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    ];

    public static Resolution Default => new(1280, 720);

    public override string ToString() =>
        Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "WIDTHxHEIGHT", both at least 320×180.</summary>
    public static bool TryParse(string? text, out Resolution resolution)
    {
        resolution = default;
        if (string.IsNullOrEmpty(text)) return false;
        int x = text.IndexOf('x');
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 320 || h < 180 || w > 16384 || h > 16384) return false;
        resolution = new Resolution(w, h);
        return true;
    }
}
