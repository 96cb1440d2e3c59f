namespace Shiftbot.Game.Platform;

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
    /// (one per scene of the build list) show the wide banner at the top centre, except in play — the
    /// cities (7, 8, 12–15) and a resumed match (9) — where the small banner sits at the bottom centre,
    /// between the stick and the fire buttons, so the level, the hit count and the clock stay in sight.</summary>
    public static HouseAdsSettings BuiltIn { get; } = new(
        rateUsLink: "",
        moreAppsLink: "",
        new PlacementSettings(BannerSize.Leaderboard, AdCorner.TopCenter, FillRate: 1f, InterstitialSeconds: 3f, RewardedSeconds: 15f, VideoInterstitial: false),
        new Dictionary<int, PlacementSettings>
        {
            [0] = new(BannerSize.MediumRectangle, AdCorner.TopRight, 1f, 3f, 15f, false),
            [1] = new(BannerSize.MediumRectangle, AdCorner.TopLeft, 1f, 3f, 15f, false),
            [7] = InPlay,
            [8] = InPlay,
            [9] = InPlay,
            [12] = InPlay,
            [13] = InPlay,
            [14] = InPlay,
            [15] = InPlay,
        });

    private static PlacementSettings InPlay => new(BannerSize.Banner, AdCorner.BottomCenter, 1f, 3f, 15f, false);

    public string RateUsLink { get; }

    public string MoreAppsLink { get; }

    public PlacementSettings Default { get; }

    public IReadOnlyDictionary<int, PlacementSettings> Placements { get; }

    public PlacementSettings For(int placement) => Placements.TryGetValue(placement, out var p) ? p : Default;
}
