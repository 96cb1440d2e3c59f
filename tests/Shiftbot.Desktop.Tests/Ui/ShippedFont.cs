using Shiftbot.Desktop.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

/// <summary>The fonts as the game ships them, from the content folder copied beside the tests.</summary>
internal static class ShippedFont
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public static string Regular => Path.Combine(Folder, UiRenderer.RegularFontFile);

    public static string Bold => Path.Combine(Folder, UiRenderer.BoldFontFile);

    private static readonly Lazy<HarfBuzzGlyphs> RegularGlyphs = new(() => new HarfBuzzGlyphs(Regular));

    private static readonly Lazy<HarfBuzzGlyphs> BoldGlyphs = new(() => new HarfBuzzGlyphs(Bold));

    /// <summary>The regular face as HarfBuzz reads it, shared by the tests (it is never changed).</summary>
    public static HarfBuzzGlyphs Metrics => RegularGlyphs.Value;

    public static HarfBuzzGlyphs BoldMetrics => BoldGlyphs.Value;
}
