/*
 * Runs the house ads end to end: requests go in through the VexaroAds facade, and the results are
 * read from the HouseAds component, the interface tree and the debug lines. Playing builds a scene
 * with build index 4, which becomes the placement for requests that name no other. Time moves only
 * through game.Seconds and game.Frames, so tests step to just before a limit and then across it.
 * Objects that are taken down leave their parent after a further frame, which is why a frame often
 * runs before children are counted. TakeDebugLines is called before an action to drop earlier
 * lines.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Content;
using Shiftbot.Kits.HouseAds;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Ads;

/// <summary>The house ads SDK behind the real facade, in a scene that carries the ads object as the game's scenes do.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HouseAdsTests
{
    /// <summary>
    /// The ads object is created, and given its settings, before the extra content is built, so
    /// that content already finds the ads in the scene.
    /// </summary>
    private static AdsGame Playing(Action<Scene>? more = null, HouseAdsSettings? settings = null) =>
        AdsGame.Playing(scene =>
        {
            var ads = AdsObject.Create();
            if (settings is not null) ads.GetComponent<HouseAds>()!.Settings = settings;
            more?.Invoke(scene);
        }, buildIndex: 4);

    /// <summary>
    /// Only the default's fill rate is replaced. Placements listed in the built-in settings are
    /// passed on unchanged and are not affected by it.
    /// </summary>
    private static HouseAdsSettings Filling(float fillRate) =>
        new("", "", "", HouseAdsSettings.BuiltIn.Default with { FillRate = fillRate }, HouseAdsSettings.BuiltIn.Placements);

    /// <summary>
    /// Positions follow from a screen 1280 wide and a margin of 8: the right corner gives 1280 - 8
    /// - 300 = 972, and the centred smart banner gives (1280 - 728) / 2 = 276.
    /// </summary>
    [Theory]
    [InlineData("ShowBigBannerTopLeft", 1, 8f, 8f, 300f, 250f)]
    [InlineData("ShowBigBannerTopRight", 0, 972f, 8f, 300f, 250f)]
    [InlineData("ShowSmartBanner", 4, 276f, 8f, 728f, 90f)]
    public void Banners_draw_at_the_corner_and_in_the_size_of_their_placement(string operation, int placement, float x, float y, float width, float height)
    {
        using var game = Playing();
        var facade = game.Facade;
        facade.SceneIndex = 4;
        // A banner is already up when the tested one is requested, so the single child checked
        // below proves replacement and not just display.
        facade.ShowSmartBanner();

        // The operation is found by its name, so renaming a facade method breaks this at run time,
        // not at compile time.
        typeof(VexaroAds).GetMethod(operation)!.Invoke(facade, null);
        game.Frames(1);

        var house = game.HouseAds;
        Assert.Equal(placement, house.BannerPlacement);
        Assert.Equal(new Rect(x, y, width, height), UiRect.RectOf(house.Banner!));
        var banners = house.Banner!.Parent!;
        Assert.Equal(HouseAds.BannerSortingOrder, banners.GetComponent<Canvas>()!.SortingOrder);
        Assert.Single(banners.Children);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_and_can_be_closed_after_three_seconds_of_real_time()
    {
        // The button is stretched over its whole menu, so the point tested later would hit it if
        // the overlay did not take the press.
        SceneObject gameButton = null!;
        using var game = Playing(_ =>
        {
            var menu = new SceneObject("Menu");
            menu.AddComponent<Canvas>();
            gameButton = new SceneObject("Play", menu);
            gameButton.AddComponent<UiRect>().Stretch();
            gameButton.AddComponent<Image>();
            gameButton.AddComponent<Button>();
        });
        var house = game.HouseAds;
        game.Runtime.Clock.TimeScale = 0f; // a paused match still gets its close button
        game.TakeDebugLines();

        game.Facade.ShowInterstitial();
        Assert.Equal(HouseAdsOverlay.Interstitial, house.Overlay);
        Assert.Contains("Native Callabcks onInterstitialAdShown", game.TakeDebugLines());
        // The overlay has to fill its parent completely, or the game's controls would show and
        // react at the edges.
        Assert.Equal(UiRect.RectOf(house.OverlayRoot!.Parent!), UiRect.RectOf(house.OverlayRoot));
        // The game's button under it gets no press.
        Assert.NotSame(gameButton.GetComponent<Button>(), game.Runtime.Ui.HandlerAt(new Vector2(100f, 600f)));

        // A second request while one shows is turned away.
        game.Facade.ShowInterstitial();
        Assert.Single(house.OverlayRoot.Parent!.Children);

        // 2.95 and 0.05 seconds add up to the 3 second close delay. Before that the close button
        // must be absent from the interface, not merely refuse the click.
        game.Seconds(2.95f);
        Assert.False(house.OverlayClosable);
        Assert.Empty(game.Runtime.Ui.FindButtonsByHandler(nameof(HouseAds.CloseAd), null));
        game.Seconds(0.05f);
        Assert.True(house.OverlayClosable);

        // The parent is kept in a local because OverlayRoot is cleared once the ad closes.
        var screen = house.OverlayRoot.Parent!;
        Assert.Equal(HouseAds.OverlaySortingOrder, screen.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(game.Runtime.Ui.FindButtonsByHandler(nameof(HouseAds.CloseAd), null).Single().Click());
        Assert.Equal(HouseAdsOverlay.None, house.Overlay);
        // Overlay reads None at once, but the objects go only with the next frame.
        game.Frames(1);
        Assert.Empty(screen.Children);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_interstitials_call_to_action_reports_the_click_and_steps_aside()
    {
        using var game = Playing();
        game.Facade.ShowInterstitial();
        game.TakeDebugLines();

        Assert.True(game.Runtime.Ui.FindButtonsByHandler(nameof(HouseAds.OpenPromotion), null)[0].Click());

        // The comparison is exact: the click reports one line and nothing else, and the overlay is
        // gone without any time passing.
        Assert.Equal(new[] { "Native Callabcks onInterstitialAdClicked" }, game.TakeDebugLines());
        Assert.Equal(HouseAdsOverlay.None, game.HouseAds.Overlay);
    }

    [Fact]
    public void A_rewarded_video_counts_down_and_pays_through_the_facade_when_it_ends()
    {
        using var game = Playing();
        var house = game.HouseAds;
        var facade = game.Facade;
        Assert.True(facade.IsRewardedVideoAvailable()); // loaded at start for the scene's placement
        game.TakeDebugLines();

        facade.ShowRewardedVideo();
        Assert.Equal(HouseAdsOverlay.RewardedVideo, house.Overlay);
        Assert.Equal(new[] { "ShowRewardedVideo", "Native Callabcks onRewardedVideoAdShown" }, game.TakeDebugLines());
        // Showing uses up the loaded video, so another is not available while this one plays.
        Assert.False(facade.IsRewardedVideoAvailable());
        var seconds = house.OverlayRoot!.FindChild("Countdown/Seconds")!.GetComponent<Text>()!;
        Assert.Equal("15", seconds.Value);
        var progress = house.OverlayRoot.FindChild("Progress")!.GetComponent<Image>()!;
        game.TakeDebugLines();

        // Half of the 15 seconds leaves 7.5, which the label shows as 8, and the bar stands at one
        // half.
        game.Seconds(7.5f);
        Assert.Equal("8", seconds.Value);
        Assert.Equal(0.5f, progress.FillAmount, 0.01f);
        // At 14.95 seconds nothing has been paid yet; the next 0.05 completes the 15 and brings
        // the reward, the close button and the callback together.
        game.Seconds(7.45f);
        Assert.False(house.OverlayClosable);
        Assert.Empty(game.TakeDebugLines());
        game.Seconds(0.05f);

        Assert.True(house.OverlayClosable);
        Assert.True(house.OverlayRoot.FindChild("Reward Earned")!.ActiveSelf);
        Assert.Equal(new[] { "onRewardedVideoCompleted", "Native Callabcks onRewardedVideoAdCompleted" }, game.TakeDebugLines());
        // The finished video stays up for another 10 seconds, and the completion must still have
        // been reported just once.
        game.Seconds(10f);
        Assert.Single(game.DebugLines, "Native Callabcks onRewardedVideoAdCompleted");
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_pays_nothing()
    {
        using var game = Playing();
        game.Facade.ShowRewardedVideo();
        game.Seconds(5f);

        // The ad is closed 5 seconds in by calling CloseAd directly. The 20 seconds after that run
        // past the point where the 15 second video would have ended, so a countdown left running
        // would show up as a payment.
        game.HouseAds.CloseAd();
        game.Seconds(20f);

        Assert.DoesNotContain("Native Callabcks onRewardedVideoAdCompleted", game.DebugLines);
        Assert.Null(game.HouseAds.OverlayRoot);
    }

    [Fact]
    public void A_request_that_does_not_fill_leaves_nothing_shown()
    {
        // With a fill rate of 0 each kind of request is turned down. The native request also has
        // to report its failure through the callback.
        using var game = Playing(settings: Filling(0f));
        var house = game.HouseAds;
        var facade = game.Facade;
        var canvas = game.Canvas();
        var panel = AdsGame.Panel(canvas, "Native Spot", 100, 100, 400, 300);
        var icon = AdsGame.Panel(canvas, "Icon Spot", 600, 100, 100, 100);
        game.TakeDebugLines();

        facade.ShowSmartBanner();
        facade.ShowInterstitial();
        facade.LoadRewardedVideo();
        facade.ShowRewardedVideo();
        facade.ShowNativeAd(panel);
        facade.ShowAdIcon(icon);

        Assert.Null(house.Banner);
        Assert.Equal(HouseAdsOverlay.None, house.Overlay);
        Assert.False(facade.IsRewardedVideoAvailable());
        Assert.Empty(panel.Children);
        Assert.Empty(icon.Children);
        Assert.Contains("Native Callabcks onNativeAdFailedToLoad", game.TakeDebugLines());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_native_ad_fills_its_panel_and_goes_with_it()
    {
        using var game = Playing();
        var canvas = game.Canvas();
        // The panel starts inactive so that the component asks for its ad only when the panel is
        // switched on, after the old debug lines have been dropped.
        var panel = AdsGame.Panel(canvas, "Native Spot", 100, 120, 480, 320, active: false);
        panel.AddComponent<VexaroNativeAd>();
        game.TakeDebugLines();

        panel.SetActive(true);
        var ad = game.HouseAds.NativeAdOf(4);
        Assert.NotNull(ad);
        Assert.Same(panel, ad.Parent);
        Assert.Equal(new Rect(100, 120, 480, 320), UiRect.RectOf(ad));
        Assert.Contains("Native Callabcks onNativeAdLoaded", game.TakeDebugLines());

        panel.SetActive(false);
        game.Frames(1);
        Assert.Null(game.HouseAds.NativeAdOf(4));
        Assert.Empty(panel.Children);

        // A panel that is not under a canvas cannot hold one.
        var loose = new SceneObject("Loose Panel");
        game.Facade.ShowNativeAd(loose);
        Assert.Empty(loose.Children);
        Assert.Contains("Native Callabcks onNativeAdFailedToLoad", game.TakeDebugLines());
    }

    [Fact]
    public void An_icon_ad_covers_its_object_until_it_is_taken_down()
    {
        using var game = Playing();
        var canvas = game.Canvas();
        var icon = AdsGame.Panel(canvas, "Icon Spot", 40, 500, 120, 120);
        var house = game.HouseAds;

        // Asking twice for the same object must not stack two ads, which the single child below
        // checks.
        game.Facade.ShowAdIcon(icon);
        game.Facade.ShowAdIcon(icon);
        game.Frames(1);
        var ad = house.IconAdOf(icon, 4);
        Assert.NotNull(ad);
        Assert.Single(icon.Children);
        Assert.Equal(new Rect(40, 500, 120, 120), UiRect.RectOf(ad));
        // An icon ad is looked up by object and placement together, so the same object has none
        // under 11.
        Assert.Null(house.IconAdOf(icon, 11));

        game.Facade.HideAdIcon(icon);
        game.Frames(1);
        Assert.Null(house.IconAdOf(icon, 4));
        Assert.Empty(icon.Children);
    }

    [Fact]
    public void The_first_ads_object_lives_across_scene_loads_and_later_copies_destroy_themselves()
    {
        // Both scenes create their own ads object, so loading the second one produces a copy that
        // has to give way to the first.
        var scenes = new BuildList()
            .Add(2, "Main Menu", _ => AdsObject.Create())
            .Add(3, "Mode Selection", _ =>
            {
                AdsObject.Create();
                new SceneObject("Selection").AddComponent<SelectionSceneAds>().sceneindex = 3;
            });
        using var game = new AdsGame(scenes);
        game.Load("Main Menu");
        var house = game.HouseAds;
        var facade = game.Facade;
        facade.ShowSmartBanner();

        game.Load("Mode Selection");
        // The extra copy is gone from the active scene only after this frame.
        game.Frames(1);

        Assert.Same(house, HouseAds.Instance);
        Assert.Same(facade, VexaroAds.Instance);
        Assert.True(house.IsAlive);
        Assert.Single(game.Runtime.Scenes.Kept.Roots);
        Assert.DoesNotContain(game.Runtime.Scenes.Active.Roots, r => r.Name == AdsObject.Name);
        Assert.Equal(3, facade.SceneIndex); // set by the selection screen, not by a second start
        // One initialization line across two scene loads shows that the later copy never started
        // the SDK again.
        Assert.Single(game.DebugLines, "Native Callabcks onMediationInitialization");
        Assert.Equal(3, house.BannerPlacement);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_playing_video_allocates_nothing_frame_to_frame()
    {
        using var game = Playing();
        game.Facade.ShowRewardedVideo();
        // The first second gets one-time work out of the way. The measured time still lies within
        // the 15 second video and includes changes of the countdown label, so those have to be
        // free of allocation as well.
        game.Seconds(1f);

        long allocated = ThreadAllocations.Quietest(() => game.Seconds(2f));

        Assert.Equal(0, allocated);
    }
}
