using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// One house ad: what it promotes and in which colours. <see cref="Kicker"/> is the small line over
/// the title; the icon ad shows <see cref="IconCaption"/> over the large <see cref="IconMark"/>.
/// <see cref="Ink"/> is the colour of text laid on the accent colour.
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
    Color Ink);
