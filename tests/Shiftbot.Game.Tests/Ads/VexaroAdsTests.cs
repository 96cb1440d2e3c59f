/*
 * Checks how the VexaroAds facade turns game calls into ads SDK calls, and SDK event messages into
 * log lines and unlocked buttons. A test builds a small scene through AdsGame.Playing, usually
 * with a RecordingAdsSdk, then acts on game.Facade. The recorder notes a call both in its own list
 * and in the debug log, so the log shows the facade's lines and the SDK's in one sequence.
 * Starting the game already produces calls and lines, so tests that compare whole lists first
 * clear them with Take or TakeDebugLines. The rest cover a failing SDK, a missing SDK, and which
 * facade becomes VexaroAds.Instance.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Economy;

namespace Shiftbot.Game.Tests.Ads;

/// <summary>
/// The tests touch static state such as VexaroAds.Instance and the reward panel flags. xUnit does
/// not run classes of one collection in parallel, which keeps other members of this collection from
/// changing that state mid-test.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class VexaroAdsTests
{
    /// <summary>
    /// Leaves userConsent at its default, which is why a game built with this setup starts the SDK
    /// with "Initialize False".
    /// </summary>
    private static void Facade(Scene _) => new SceneObject("Ads").AddComponent<VexaroAds>();

    /// <summary>Each operation, called on the facade with the panel or icon object it takes.</summary>
    private static readonly Dictionary<string, Action<VexaroAds, SceneObject>> Operations = new()
    {
        ["ShowSmartBanner"] = (ads, _) => ads.ShowSmartBanner(),
        ["ShowBigBannerTopLeft"] = (ads, _) => ads.ShowBigBannerTopLeft(),
        ["ShowBigBannerTopRight"] = (ads, _) => ads.ShowBigBannerTopRight(),
        ["HideBanner"] = (ads, _) => ads.HideBanner(),
        ["ShowInterstitial"] = (ads, _) => ads.ShowInterstitial(),
        ["ShowNativeAd"] = (ads, o) => ads.ShowNativeAd(o),
        ["HideNativeAd"] = (ads, _) => ads.HideNativeAd(),
        ["ShowAdIcon"] = (ads, o) => ads.ShowAdIcon(o),
        ["HideAdIcon"] = (ads, o) => ads.HideAdIcon(o),
        ["MoreAppsShowAdIcon"] = (ads, o) => ads.MoreAppsShowAdIcon(o, 12),
        ["MoreAppsHideAdIcon"] = (ads, o) => ads.MoreAppsHideAdIcon(o, 12),
        ["ShowRewardedVideo"] = (ads, _) => ads.ShowRewardedVideo(),
        ["LoadRewardedVideo"] = (ads, _) => ads.LoadRewardedVideo(),
        ["RateUs"] = (ads, _) => ads.RateUs(),
        ["MoreApps"] = (ads, _) => ads.MoreApps(),
    };

    /// <summary>
    /// Consent is assigned after AddComponent has returned, so "Initialize True" also shows that
    /// the facade reads the flag later than its own creation.
    /// </summary>
    [Fact]
    public void At_start_it_takes_the_active_scenes_build_index_and_starts_the_sdk_with_the_players_consent()
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(_ => new SceneObject("Ads").AddComponent<VexaroAds>().userConsent = true, sdk, buildIndex: 5);

        Assert.Equal(5, game.Facade.SceneIndex);
        // The whole list is compared in order: initialise first, then load a video for placement
        // 5, the build index given above, then hide the banner.
        Assert.Equal(new[] { "Initialize True", "LoadRewardedVideo 5", "HideBanner" }, sdk.Calls);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The second value lists the expected SDK calls in order, split at '|'. Placement 7 is the
    /// scene index set in the test, 1 and 0 belong to the two big banners whatever the scene, and
    /// 12 is the argument passed in the Operations table. RateUs and MoreApps are absent because
    /// they read links, which the recorder does not note.
    /// </summary>
    [Theory]
    [InlineData("ShowSmartBanner", "HideBanner|ShowBanner 7")]
    [InlineData("ShowBigBannerTopLeft", "HideBanner|ShowBanner 1")]
    [InlineData("ShowBigBannerTopRight", "HideBanner|ShowBanner 0")]
    [InlineData("HideBanner", "HideBanner")]
    [InlineData("ShowInterstitial", "ShowInterstitial 7")]
    [InlineData("ShowNativeAd", "ShowNativeAd 7 Spot")]
    [InlineData("HideNativeAd", "HideNativeAd 7")]
    [InlineData("ShowAdIcon", "ShowIconAd 7 Spot")]
    [InlineData("HideAdIcon", "DestroyIconAd 7 Spot")]
    [InlineData("MoreAppsShowAdIcon", "ShowIconAd 12 Spot")]
    [InlineData("MoreAppsHideAdIcon", "DestroyIconAd 12 Spot")]
    [InlineData("ShowRewardedVideo", "ShowRewardedVideo 7")]
    [InlineData("LoadRewardedVideo", "LoadRewardedVideo 7")]
    public void Each_operation_logs_its_name_then_asks_the_sdk_for_its_placement(string operation, string calls)
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(Facade, sdk);
        var facade = game.Facade;
        // 7 differs from the fixed placements 0, 1 and 12, so a mix-up between a fixed placement
        // and the scene index shows up in the expected calls.
        facade.SceneIndex = 7;
        var spot = new SceneObject("Spot");
        // Drops the calls and debug lines made at start; otherwise they would stand ahead of the
        // operation's own in both comparisons.
        sdk.Take();
        game.TakeDebugLines();

        Operations[operation](facade, spot);

        var expected = calls.Split('|');
        Assert.Equal(expected, sdk.Calls);
        // For ShowSmartBanner the log must read "ShowSmartBanner", "sdk HideBanner", "sdk
        // ShowBanner 7": the name comes first, and an old banner is hidden before the new one is
        // requested.
        Assert.Equal(new[] { operation }.Concat(expected.Select(c => "sdk " + c)), game.TakeDebugLines());
    }

    /// <summary>
    /// The two link operations log in opposite orders, and this test pins both, so making them
    /// uniform would fail here.
    /// </summary>
    [Fact]
    public void Rate_us_logs_its_name_after_the_page_opens_and_more_apps_before()
    {
        var sdk = new RecordingAdsSdk { RateUsLink = "https://example.com/rate?app=shiftbot", MoreAppsLink = "https://example.com/more" };
        using var game = AdsGame.Playing(Facade, sdk);
        game.TakeDebugLines();

        game.Facade.RateUs();
        game.Facade.MoreApps();

        // Compares the full address, so the query part of the rate link has to reach the opener
        // unchanged.
        Assert.Equal(new[] { "https://example.com/rate?app=shiftbot", "https://example.com/more" }, game.Opener.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(new[]
        {
            "Link opened: https://example.com/rate?app=shiftbot", "RateUs",
            "MoreApps", "Link opened: https://example.com/more",
        }, game.TakeDebugLines());
    }

    [Fact]
    public void Every_operation_keeps_an_sdk_failure_to_itself_and_writes_its_message_to_the_error_log()
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(Facade, sdk);
        var facade = game.Facade;
        // Set only after the game has started, so start-up succeeds and the errors counted below
        // come from the operations themselves.
        sdk.Failure = new InvalidOperationException("the ads service is down");

        foreach (var (name, operation) in Operations)
        {
            // Errors pile up across the loop, so the count is taken anew for each operation and
            // must grow by exactly one. RateUs and MoreApps fail as well, because the recorder's
            // link getters throw the same exception.
            int before = game.Errors.Count;
            operation(facade, new SceneObject("Spot"));
            Assert.True(game.Errors.Count == before + 1, name + " did not write one error line");
            Assert.Equal("the ads service is down", game.Errors[^1]);
        }
        // Not in the Operations table, so it is called separately; here just the last error
        // message is checked, not how many were written.
        facade.initializeAds();
        Assert.Equal("the ads service is down", game.Errors[^1]);
        // The link could not be read, so nothing may have been handed to the opener.
        Assert.Empty(game.Opener.Opened);
    }

    [Fact]
    public void Without_an_sdk_the_operations_write_an_error_line_and_no_video_is_available()
    {
        using var game = AdsGame.Playing(Facade);
        var facade = game.Facade;
        // The missing SDK is already reported during start-up, so the later checks count from a
        // fresh baseline.
        Assert.Contains(game.Errors, e => e.Contains("ads SDK is not in the loaded scenes", StringComparison.Ordinal));

        int before = game.Errors.Count;
        facade.ShowInterstitial();
        Assert.Equal(before + 1, game.Errors.Count);

        // Asking for availability is not treated as an error: it answers false, leaves the error
        // count alone and still logs its name.
        Assert.False(facade.IsRewardedVideoAvailable());
        Assert.Equal(before + 1, game.Errors.Count);
        Assert.Equal("IsRewardedVideoAvailable", game.DebugLines[^1]);
    }

    [Fact]
    public void A_video_is_available_when_the_sdk_has_one_ready_for_the_scene_index()
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(Facade, sdk);
        var facade = game.Facade;
        facade.SceneIndex = 3;
        // A video ready for placement 2 must not count while the scene index is 3; adding 3 then
        // turns the answer to true.
        sdk.Ready.Add(2);
        Assert.False(facade.IsRewardedVideoAvailable());
        sdk.Ready.Add(3);
        Assert.True(facade.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_second_facade_in_a_scene_that_has_one_destroys_its_own_object()
    {
        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(_ =>
        {
            new SceneObject("First Ads").AddComponent<VexaroAds>();
            var second = new SceneObject("Second Ads");
            // The child gives the second object something beneath it, so the test covers removing
            // an object that is not empty.
            new SceneObject("Child", second);
            second.AddComponent<VexaroAds>();
        }, sdk);
        // Runs a frame before looking, so the duplicate has had time to leave the scene.
        game.Frames(1);

        Assert.Null(game.Runtime.Find("Second Ads"));
        Assert.Equal("First Ads", VexaroAds.Instance!.Name);
        // The duplicate must go without starting the SDK a second time.
        Assert.Single(sdk.Calls, c => c.StartsWith("Initialize", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_stand_in_made_where_no_game_runs_gives_way_to_the_first_real_facade()
    {
        // Instance is read on a separate thread because no game runs there. Join guarantees that
        // standIn is assigned before the assertions read it.
        VexaroAds? standIn = null;
        var thread = new Thread(() => standIn = VexaroAds.Instance);
        thread.Start();
        thread.Join();
        Assert.NotNull(standIn);
        Assert.Null(standIn.SceneObject);
        Assert.True(Log.Fallback.Contains("No game is running on this thread to find the ads facade in"));

        var sdk = new RecordingAdsSdk();
        using var game = AdsGame.Playing(Facade, sdk);

        Assert.NotNull(game.Runtime.Find("Ads"));
        Assert.Same(game.Facade, VexaroAds.Instance);
        Assert.Contains("Initialize False", sdk.Calls);
    }

    /// <summary>
    /// Pairs a message name with the exact line it logs, spelling included.
    /// onRewardedVideoCompleted logs its bare name, while the other handlers put a prefix before
    /// theirs.
    /// </summary>
    [Theory]
    [InlineData("onInterstitialAdShown", "Native Callabcks onInterstitialAdShown")]
    [InlineData("onInterstitialAdClicked", "Native Callabcks onInterstitialAdClicked")]
    [InlineData("onVideoAdShown", "Native Callabcks onVideoAdShown")]
    [InlineData("onVideoAdClicked", "Native Callabcks onVideoAdClicked")]
    [InlineData("onRewardedVideoAdShown", "Native Callabcks onRewardedVideoAdShown")]
    [InlineData("onRewardedVideoAdClick", "Native Callabcks onRewardedVideoAdClick")]
    [InlineData("onPopupAdShown", "Native Callabcks onPopupAdShown")]
    [InlineData("onNativeAdLoaded", "Native Callabcks onNativeAdLoaded")]
    [InlineData("onNativeAdFailedToLoad", "Native Callabcks onNativeAdFailedToLoad")]
    [InlineData("onMediationInitialization", "Native Callabcks onMediationInitialization")]
    [InlineData("onRewardedVideoCompleted", "onRewardedVideoCompleted")]
    [InlineData("onRewardedVideoAdCompleted", "Native Callabcks onRewardedVideoAdCompleted")]
    public void The_sdks_event_messages_reach_the_facade_by_name(string message, string line)
    {
        using var game = AdsGame.Playing(Facade, new RecordingAdsSdk());
        game.TakeDebugLines();

        // The handler is found by its string name, so renaming the method on the facade compiles
        // but fails here.
        Assert.Equal(1, game.Facade.SceneObject.SendMessage(message, ""));

        Assert.Equal(new[] { line }, game.TakeDebugLines());
    }

    /// <summary>
    /// The four rows are all combinations of the two panels being open or closed, so neither button
    /// can depend on the other panel.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_completed_video_unlocks_the_button_of_each_open_reward_panel_and_nothing_else(bool exchangeOpen, bool freeTurnOpen)
    {
        // Assigned inside the setup callback, which Playing must have run before the assertions
        // use them; null! just quiets the compiler until then.
        Button exchange = null!, freeTurn = null!;
        using var game = AdsGame.Playing(_ =>
        {
            new SceneObject("Ads").AddComponent<VexaroAds>();
            var rewarded = new SceneObject("Video Button").AddComponent<RewardedVideo>();
            exchange = rewarded.ExchnageCoinsButton = new SceneObject("Exchange").AddComponent<Button>();
            freeTurn = rewarded.FreeTurnButton = new SceneObject("Free Turn").AddComponent<Button>();
            // Both buttons start locked, so one that ends up interactable was unlocked by the
            // completed video.
            exchange.Interactable = freeTurn.Interactable = false;
            new SceneObject("Exchange Panel", active: exchangeOpen).AddComponent<ExchangeCoins>();
            new SceneObject("Free Turn Panel", active: freeTurnOpen).AddComponent<GetFreeTurn>();
        }, new RecordingAdsSdk());
        game.TakeDebugLines();

        game.Facade.SceneObject.SendMessage("onRewardedVideoAdCompleted", "");

        Assert.Equal(exchangeOpen, exchange.Interactable);
        Assert.Equal(freeTurnOpen, freeTurn.Interactable);
        // The order matters: with both panels open the log holds three lines, the general one,
        // then the exchange button, then the free turn button.
        var expected = new List<string> { "Native Callabcks onRewardedVideoAdCompleted" };
        if (exchangeOpen) expected.Add("Native Callabcks onRewardedVideoAdCompleted ExchnageCoinsButton Active");
        if (freeTurnOpen) expected.Add("Native Callabcks onRewardedVideoAdCompleted FreeTurnButton Active");
        Assert.Equal(expected, game.TakeDebugLines());
    }

    [Fact]
    public void A_completed_video_outside_the_reward_scene_only_writes_its_line()
    {
        using var game = AdsGame.Playing(Facade, new RecordingAdsSdk());
        // Both flags claim an open panel although the scene has no RewardedVideo object or
        // buttons, so the handler must cope with finding nothing to unlock.
        ExchangeCoins.IsExchangeCoins = GetFreeTurn.IsGetFreeTurn = true;
        game.TakeDebugLines();

        game.Facade.onRewardedVideoAdCompleted();

        Assert.Equal(new[] { "Native Callabcks onRewardedVideoAdCompleted" }, game.TakeDebugLines());
        Assert.Empty(game.Errors);
    }
}
