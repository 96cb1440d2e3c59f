namespace Shiftbot.Game.Ads.Promo;

/// <summary>The phase of the promotion start-up: which document the next answer is.</summary>
public enum XML
{
    /// <summary>The shipped promotion settings.</summary>
    Local = 0,

    /// <summary>The publisher's global list.</summary>
    Global = 1,

    /// <summary>The publisher's account list.</summary>
    AGlobal = 2,
}
