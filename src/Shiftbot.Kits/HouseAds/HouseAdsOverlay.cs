namespace Shiftbot.Kits.HouseAds;

/// <summary>Which full-screen house ad is showing.</summary>
public enum HouseAdsOverlay
{
    None,
    Interstitial,
    VideoInterstitial,
    RewardedVideo,
}
