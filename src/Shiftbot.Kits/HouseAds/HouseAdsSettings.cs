namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// The house ads' configuration: the rate-us and more-apps links and the placements. A placement not
/// listed is served as <see cref="Default"/> says. The built-in values (<see cref="BuiltIn"/>) are the
/// ones the shipped <c>content/ads/placements.json</c> holds, so the game serves the same ads without it.
/// </summary>
public sealed class HouseAdsSettings
{
    public HouseAdsSettings(string rateUsLink, string moreAppsLink, PlacementSettings defaultPlacement,
        IReadOnlyDictionary<int, PlacementSettings> placements)
    {
        RateUsLink = rateUsLink;
        MoreAppsLink = moreAppsLink;
        Default = defaultPlacement;
        Placements = placements;
    }

    /// <summary>Placements 0 and 1 are the big banners of the right and the left top corner; the rest
    /// (one per scene of the build list) show the wide banner at the top centre.</summary>
    public static HouseAdsSettings BuiltIn { get; } = new(
        rateUsLink: "",
        moreAppsLink: "",
        new PlacementSettings(BannerSize.Leaderboard, AdCorner.TopCenter, FillRate: 1f, InterstitialSeconds: 3f, RewardedSeconds: 15f, VideoInterstitial: false),
        new Dictionary<int, PlacementSettings>
        {
            [0] = new(BannerSize.MediumRectangle, AdCorner.TopRight, 1f, 3f, 15f, false),
            [1] = new(BannerSize.MediumRectangle, AdCorner.TopLeft, 1f, 3f, 15f, false),
        });

    public string RateUsLink { get; }

    public string MoreAppsLink { get; }

    public PlacementSettings Default { get; }

    public IReadOnlyDictionary<int, PlacementSettings> Placements { get; }

    public PlacementSettings For(int placement) => Placements.TryGetValue(placement, out var p) ? p : Default;
}
