namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// The house ads' configuration: the rate-us, more-apps and feedback links and the placements. A placement not
/// listed is served as <see cref="Default"/> says. The built-in values (<see cref="BuiltIn"/>) are the
/// ones the shipped <c>content/ads/placements.json</c> holds, so the game serves the same ads without it.
/// </summary>
public sealed class HouseAdsSettings
{
    public HouseAdsSettings(string rateUsLink, string moreAppsLink, string feedbackLink, PlacementSettings defaultPlacement,
        IReadOnlyDictionary<int, PlacementSettings> placements)
    {
        RateUsLink = rateUsLink;
        MoreAppsLink = moreAppsLink;
        FeedbackLink = feedbackLink;
        Default = defaultPlacement;
        Placements = placements;
    }

    /// <summary>Placements 0 and 1 are the big banners of the right and the left top corner; the rest
    /// (one per scene of the build list) show the wide banner at the top centre, but for the main menu's (2), whose title
    /// stands top-left: its banner keeps to the top-right corner, clear of the title. The links lead to our own
    /// site, never to a phone's app store: the game is played on a desktop.</summary>
    public static HouseAdsSettings BuiltIn { get; } = new(
        rateUsLink: GamePage,
        moreAppsLink: "https://shiftbot.example/games",
        feedbackLink: GamePage,
        new PlacementSettings(BannerSize.Leaderboard, AdCorner.TopCenter, FillRate: 1f, InterstitialSeconds: 3f, RewardedSeconds: 15f, VideoInterstitial: false),
        new Dictionary<int, PlacementSettings>
        {
            [0] = new(BannerSize.MediumRectangle, AdCorner.TopRight, 1f, 3f, 15f, false),
            [1] = new(BannerSize.MediumRectangle, AdCorner.TopLeft, 1f, 3f, 15f, false),
            [MainMenuPlacement] = new(BannerSize.Leaderboard, AdCorner.TopRight, 1f, 3f, 15f, false),
        });

    /// <summary>The main menu's placement: its build index.</summary>
    public const int MainMenuPlacement = 2;

    /// <summary>The game's own page on the publisher's site, where players rate it and write to us.</summary>
    public const string GamePage = "https://shiftbot.example/shiftbot-city";

    /// <summary>Where rate-us leads: the game's page.</summary>
    public string RateUsLink { get; }

    /// <summary>Where more games leads: the publisher's page of its games.</summary>
    public string MoreAppsLink { get; }

    /// <summary>Where the main menu's Feedback leads: the game's page.</summary>
    public string FeedbackLink { get; }

    public PlacementSettings Default { get; }

    public IReadOnlyDictionary<int, PlacementSettings> Placements { get; }

    public PlacementSettings For(int placement) => Placements.TryGetValue(placement, out var p) ? p : Default;
}
