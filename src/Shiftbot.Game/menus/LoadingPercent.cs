using System.Globalization;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The loading bar's read-out, "&lt;size=35&gt;{0}%&lt;/size&gt;" with the bar's value × 100 without decimals. The
/// bar moves every frame, so the hundred and one texts are made once, up front, and handed out, never built per frame.
/// </summary>
public static class LoadingPercent
{
    public const string Format = "<size=35>{0}%</size>";

    private static readonly string[] Texts = MakeTexts();

    private static string[] MakeTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = string.Format(CultureInfo.InvariantCulture, Format, i.ToString("F0", CultureInfo.InvariantCulture));
        return texts;
    }

    /// <summary>The read-out for a bar value from 0 to 1 (values outside are held to the ends).</summary>
    public static string Text(float barValue)
    {
        float percent = Math.Clamp(float.IsNaN(barValue) ? 0f : barValue, 0f, 1f) * 100f;
        int whole = (int)MathF.Round(percent, MidpointRounding.AwayFromZero);
        return Texts[whole];
    }
}
