using System.Numerics;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// How the house ads serve one placement: its banner's format and corner, how often a request fills
/// (0 never, 1 always), how long an interstitial keeps its close button back and how long a rewarded
/// video plays before it pays.
/// </summary>
public sealed record PlacementSettings(
    BannerSize Banner,
    AdCorner Corner,
    float FillRate,
    float InterstitialSeconds,
    float RewardedSeconds,
    bool VideoInterstitial)
{
    public static Vector2 SizeOf(BannerSize banner) => banner switch
    {
        BannerSize.Banner => new Vector2(320f, 50f),
        BannerSize.Leaderboard => new Vector2(728f, 90f),
        _ => new Vector2(300f, 250f),
    };
}
