namespace Shiftbot.Game.Platform;

/// <summary>Which full-screen house ad is showing.</summary>
public enum HouseAdsOverlay
{
    None,
    Interstitial,
    VideoInterstitial,
    RewardedVideo,
}
