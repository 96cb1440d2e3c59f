using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// One house ad: what it promotes and in which colours. <see cref="Kicker"/> is the small line over
/// the title; the icon ad shows <see cref="IconCaption"/> over the large <see cref="IconMark"/>.
/// <see cref="Ink"/> is the colour of text laid on the accent colour. An ad leads where it says: its call to action
/// runs <see cref="Open"/>, and it shows only while <see cref="Available"/> says the player can open it.
/// </summary>
public sealed record HouseAdCreative(
    string Kicker,
    string Title,
    string Tagline,
    string CallToAction,
    string IconCaption,
    string IconMark,
    Color Accent,
    Color Deep,
    Color Ink)
{
    /// <summary>What the call to action opens: the game supplies it (a screen, a scene). Null: the ad only reports the click.</summary>
    public Action? Open { get; init; }

    /// <summary>Whether the player can open what the ad promotes now; an ad for something shut is not shown. Null: always.</summary>
    public Func<bool>? Available { get; init; }
}
