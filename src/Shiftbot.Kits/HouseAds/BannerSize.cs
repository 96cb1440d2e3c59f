namespace Shiftbot.Kits.HouseAds;

/// <summary>The banner formats of the house ads, in reference units of the 1280×720 layout.</summary>
public enum BannerSize
{
    /// <summary>320×50: a strip with an icon, a title and a button.</summary>
    Banner,

    /// <summary>728×90: the wide banner of menus and dialogs.</summary>
    Leaderboard,

    /// <summary>300×250: the big banner of loading screens and result panels.</summary>
    MediumRectangle,
}
