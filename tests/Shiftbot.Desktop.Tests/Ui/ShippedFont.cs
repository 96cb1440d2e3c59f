using Shiftbot.Desktop.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

/// <summary>The fonts as the game ships them, from the content folder copied beside the tests.</summary>
internal static class ShippedFont
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public static string Regular => Path.Combine(Folder, UiRenderer.RegularFontFile);

    public static string Bold => Path.Combine(Folder, UiRenderer.BoldFontFile);

    private static readonly Lazy<TrueTypeMetrics> RegularMetrics = new(() => new TrueTypeMetrics(File.ReadAllBytes(Regular)));

    public static TrueTypeMetrics Metrics => RegularMetrics.Value;
}
