/*
 * Checks which SDK calls each placement component makes, and in what order, when its object is
 * switched on, switched off or destroyed. Components call the VexaroAds facade, which passes the
 * requests to a RecordingAdsSdk. Take returns the calls made since the last Take and empties the
 * record, so it is also called just to drop set-up calls. xUnit builds a new instance, and so a
 * new game, for each test case, but the facade's instance and BackToMainMenuAd.isBack are static,
 * so the shared collection keeps these tests from running in parallel. Components with fields to
 * set are built on inactive objects, because enabling them sends the requests.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;

namespace Shiftbot.Game.Tests.Ads;

/// <summary>The placement components, each against a recording SDK behind the real facade (placement 4, the scene's build index).</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlacementTests : IDisposable
{
    private readonly RecordingAdsSdk _sdk = new();
    private readonly AdsGame _game;

    public PlacementTests()
    {
        _game = AdsGame.Playing(Facade, _sdk, buildIndex: 4);
        // Drops the calls made while the facade started, so a test sees only its own.
        _sdk.Take();
    }

    /// <summary>
    /// The scene carries the facade alone, without the house ads, so requests end at the recording
    /// SDK.
    /// </summary>
    private static void Facade(Scene _) => new SceneObject("Ads").AddComponent<VexaroAds>();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// With active set to false the component stays asleep until the caller has filled in its
    /// fields and switches the object on.
    /// </summary>
    private static T On<T>(string name, bool active = true) where T : Component, new() =>
        new SceneObject(name, active: active).AddComponent<T>();

    [Fact]
    public void The_first_main_menu_of_a_run_shows_only_the_banner_and_every_later_one_an_interstitial_too()
    {
        var menu = new SceneObject("Main Menu");
        menu.AddComponent<BackToMainMenuAd>();
        // A banner request shows up as HideBanner followed by ShowBanner, since the old banner is
        // taken down first. No interstitial is asked for, because isBack is still false when the
        // menu comes up.
        Assert.Equal(new[] { "HideBanner", "ShowBanner 4" }, _sdk.Take());
        Assert.True(BackToMainMenuAd.isBack);

        menu.SetActive(false);
        menu.SetActive(true);
        Assert.Equal(new[] { "ShowInterstitial 4", "HideBanner", "ShowBanner 4" }, _sdk.Take());

        // The flag is the run's: a menu in a new scene still counts as a return.
        On<BackToMainMenuAd>("Another Menu");
        Assert.Equal(new[] { "ShowInterstitial 4", "HideBanner", "ShowBanner 4" }, _sdk.Take());
    }

    [Theory]
    [InlineData(BannerPostion.TopLeft, 1)]
    [InlineData(BannerPostion.TopRight, 0)]
    public void A_panel_shows_the_big_banner_of_its_corner_and_an_interstitial(BannerPostion corner, int placement)
    {
        var panel = new SceneObject("Success Panel", active: false);
        panel.AddComponent<PanelAds>().BigBannerPostion = corner;
        panel.SetActive(true);

        // The corner picks the placement of the big banner, 1 or 0, while the interstitial stays
        // with the scene's placement 4.
        Assert.Equal(new[] { "HideBanner", "ShowBanner " + placement, "ShowInterstitial 4" }, _sdk.Take());
    }

    [Fact]
    public void A_panel_with_a_native_ad_in_the_scene_shows_no_big_banner_but_still_the_interstitial()
    {
        var canvas = _game.Canvas();
        AdsGame.Panel(canvas, "Native Spot", 0, 0, 400, 300).AddComponent<VexaroNativeAd>();
        // Drops the native ad's own request, so the list below holds only what the panel asks for.
        _sdk.Take();

        On<PanelAds>("Success Panel");

        Assert.Equal(new[] { "ShowInterstitial 4" }, _sdk.Take());
    }

    [Fact]
    public void A_panel_puts_the_icon_ad_away_while_it_shows_and_brings_back_the_banner_and_icon_after()
    {
        var icon = On<VexaroIconAd>("Icon Spot");
        var panel = new SceneObject("Pause Panel", active: false);
        panel.AddComponent<PanelAds>().BigBannerPostion = BannerPostion.TopRight;
        // The icon asked for its ad when it was added; that call is dropped here.
        _sdk.Take();
        _game.TakeDebugLines();

        panel.SetActive(true);
        Assert.Equal(new[] { "DestroyIconAd 4 Icon Spot", "HideBanner", "ShowBanner 0", "ShowInterstitial 4" }, _sdk.Take());

        panel.SetActive(false);
        Assert.Equal(new[] { "HideBanner", "ShowBanner 4", "ShowIconAd 4 Icon Spot" }, _sdk.Take());
        Assert.Contains("OnDisable In PanelAds", _game.TakeDebugLines());

        // Destroyed while showing: it closes (banner and icon back), then puts the icon away again.
        panel.SetActive(true);
        // Opening the panel again repeats the calls checked above, so they are dropped to leave
        // only those of the destruction.
        _sdk.Take();
        Component.Destroy(panel);
        _game.Frames(1);
        Assert.Equal(new[] { "HideBanner", "ShowBanner 4", "ShowIconAd 4 Icon Spot", "DestroyIconAd 4 Icon Spot" }, _sdk.Take());
        Assert.Contains("OnDestroy In PanelAds", _game.TakeDebugLines());
        Assert.True(icon.IsAlive);
    }

    [Fact]
    public void A_selection_screen_sets_the_placement_for_every_later_request_of_any_component()
    {
        // The index and the interstitial switch have to be set before the screen is enabled, as
        // the requests go out at that moment.
        var screen = On<SelectionSceneAds>("Mode Selection", active: false);
        screen.sceneindex = 6;
        screen.ShowInterstitial = true;
        screen.SceneObject.SetActive(true);
        Assert.Equal(new[] { "ShowInterstitial 6", "HideBanner", "ShowBanner 6" }, _sdk.Take());
        Assert.Equal(6, _game.Facade.SceneIndex);

        On<ShowSmartBanner>("Banner Spot");
        var canvas = _game.Canvas();
        AdsGame.Panel(canvas, "Native Spot", 0, 0, 400, 300).AddComponent<VexaroNativeAd>();
        On<BackToMainMenuAd>("Main Menu");
        // Three components contribute here: the smart banner, the native ad and the main menu, all
        // with placement 6. The menu adds no interstitial, as it is the first one of this run.
        Assert.Equal(new[] { "HideBanner", "ShowBanner 6", "ShowNativeAd 6 Native Spot", "HideBanner", "ShowBanner 6" }, _sdk.Take());

        // ShowInterstitial is left unset, so this screen changes the placement to 5 and asks for a
        // banner only.
        var quiet = On<SelectionSceneAds>("Level Selection", active: false);
        quiet.sceneindex = 5;
        quiet.SceneObject.SetActive(true);
        Assert.Equal(new[] { "HideBanner", "ShowBanner 5" }, _sdk.Take());
    }

    [Fact]
    public void A_loading_screen_shows_its_big_banner_puts_the_icon_away_and_hides_the_banner_when_destroyed()
    {
        On<VexaroIconAd>("Icon Spot");
        _sdk.Take();

        var loading = On<LoadingAd>("Loading", active: false);
        loading.BigBannerPostion = BannerPostion.TopLeft;
        loading.SceneObject.SetActive(true);
        Assert.Equal(new[] { "HideBanner", "ShowBanner 1", "DestroyIconAd 4 Icon Spot" }, _sdk.Take());

        loading.SceneObject.SetActive(false);
        // Switching the loading screen off sends nothing; its banner stays until the object is
        // destroyed, which takes effect within the next frame.
        Assert.Empty(_sdk.Take());
        Component.Destroy(loading.SceneObject);
        _game.Frames(1);
        Assert.Equal(new[] { "HideBanner" }, _sdk.Take());
    }

    [Fact]
    public void The_privacy_policy_hides_banner_and_icon_while_it_is_read()
    {
        On<VexaroIconAd>("Icon Spot");
        var policy = On<PrivacyPolicyAd>("Privacy Policy", active: false);
        _sdk.Take();

        policy.SceneObject.SetActive(true);
        Assert.Equal(new[] { "HideBanner", "DestroyIconAd 4 Icon Spot" }, _sdk.Take());
        policy.SceneObject.SetActive(false);
        Assert.Equal(new[] { "HideBanner", "ShowBanner 4", "ShowIconAd 4 Icon Spot" }, _sdk.Take());
    }

    [Fact]
    public void The_more_apps_icon_uses_its_own_placement()
    {
        var more = On<MoreAppsAdIcon>("More Apps", active: false);
        // The component's own index of 11 is used for showing and for taking down, not the scene's
        // 4.
        more.sceneIndex = 11;
        more.SceneObject.SetActive(true);
        more.SceneObject.SetActive(false);

        Assert.Equal(new[] { "ShowIconAd 11 More Apps", "DestroyIconAd 11 More Apps" }, _sdk.Take());
        Assert.Equal(new[] { "MoreAppsAdIcon OnEnable", "MoreAppsAdIcon OnDisable" },
            _game.DebugLines.Where(l => l.StartsWith("MoreAppsAdIcon", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_icon_ad_is_asked_for_afresh_every_eight_and_a_half_seconds_until_it_is_switched_off()
    {
        var icon = On<VexaroIconAd>("Icon Spot");
        Assert.Equal(new[] { "ShowIconAd 4 Icon Spot" }, _sdk.Take());
        _game.Runtime.Clock.TimeScale = 0f; // the refresh runs on real time, paused match or not

        // The ad stays for 8 seconds and is away for half a second. The steps reach 7.9, 8.05 and
        // 8.55 seconds, so the first sees nothing, the second the removal and the third the new
        // request.
        _game.Seconds(7.9f);
        Assert.Empty(_sdk.Take());
        _game.Seconds(0.15f);
        Assert.Equal(new[] { "DestroyIconAd 4 Icon Spot" }, _sdk.Take());
        _game.Seconds(0.5f);
        Assert.Equal(new[] { "ShowIconAd 4 Icon Spot" }, _sdk.Take());
        // This reaches 17.05 seconds, past the removal at 16.5 and the request at 17, so both
        // calls are in one list.
        _game.Seconds(8.5f);
        Assert.Equal(new[] { "DestroyIconAd 4 Icon Spot", "ShowIconAd 4 Icon Spot" }, _sdk.Take());

        // Switching the component off stops the refresh, though its object stays up.
        icon.Enabled = false;
        Assert.Equal(new[] { "DestroyIconAd 4 Icon Spot" }, _sdk.Take());
        _game.Seconds(20f);
        Assert.Empty(_sdk.Take());
        // The refresh sequence has to be gone, not just silent, or it would stay behind for each
        // icon switched off.
        Assert.Equal(0, _game.Runtime.Sequences.RunningCount);
    }

    [Fact]
    public void The_swap_icon_blinks_its_first_child_every_six_seconds_and_hides_it_when_destroyed()
    {
        var spot = new SceneObject("Promo Spot");
        var child = new SceneObject("Glow", spot);
        // A second child is present so that the spot has more than the one child that blinks.
        new SceneObject("Label", spot);
        spot.AddComponent<SwapIcon>();

        // The child is hidden at 6 seconds and back at 6.5, then hidden again at 12.5. The steps
        // stop shortly after each of these, at 6.05, 6.55 and 12.55 seconds.
        _game.Seconds(5.9f);
        Assert.True(child.ActiveSelf);
        _game.Seconds(0.15f);
        Assert.False(child.ActiveSelf);
        _game.Seconds(0.5f);
        Assert.True(child.ActiveSelf);
        _game.Seconds(6f);
        Assert.False(child.ActiveSelf);
        _game.Seconds(0.5f);
        Assert.True(child.ActiveSelf);

        // Switching the component off stops the blink, though its object stays up.
        var swap = spot.GetComponent<SwapIcon>()!;
        swap.Enabled = false;
        // The child is checked after each frame, because a blink of half a second could slip by
        // between wider steps.
        for (int frame = 0; frame < 900; frame++)
        {
            _game.Frames(1);
            Assert.True(child.ActiveSelf);
        }

        // Destroying the component hides the child, unlike switching it off, which left the child
        // showing.
        Component.Destroy(swap);
        _game.Frames(1);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void A_native_panels_close_button_comes_after_five_seconds_even_over_a_paused_match()
    {
        var cross = new SceneObject("Cross", active: false);
        var panel = new SceneObject("Native Panel", active: false);
        panel.AddComponent<NativePanel>().Cross = cross;
        _game.Runtime.Clock.TimeScale = 0f;

        panel.SetActive(true);
        // The steps reach 4.9 and then 5.05 seconds, on either side of the 5 second delay, with
        // the game clock stopped.
        _game.Seconds(4.9f);
        Assert.False(cross.ActiveSelf);
        _game.Seconds(0.15f);
        Assert.True(cross.ActiveSelf);

        // The button is hidden again with the panel, so the next showing does not begin with it
        // already there.
        panel.SetActive(false);
        Assert.False(cross.ActiveSelf);
    }

    [Fact]
    public void An_ad_spot_hides_the_games_own_icon_while_it_shows()
    {
        var own = new SceneObject("Own Icon");
        var spot = new SceneObject("Ad Spot", active: false);
        spot.AddComponent<vexaicon>().icon = own;

        spot.SetActive(true);
        Assert.False(own.ActiveSelf);
        spot.SetActive(false);
        Assert.True(own.ActiveSelf);
    }

    [Fact]
    public void Rate_us_and_more_games_buttons_open_the_sdks_links()
    {
        _sdk.RateUsLink = "https://example.com/rate";
        _sdk.MoreAppsLink = "javascript:alert(1)";
        var canvas = _game.Canvas();
        var rate = AdsGame.Panel(canvas, "Rate Button", 0, 0, 200, 80);
        rate.AddComponent<Image>();
        rate.AddComponent<Button>();
        rate.AddComponent<RateUS>();
        var more = AdsGame.Panel(canvas, "More Button", 0, 100, 200, 80);
        more.AddComponent<Image>();
        more.AddComponent<Button>();
        more.AddComponent<MoreGames>();
        // The test never assigns the buttons to RateUS and MoreGames. They pick up the Button on
        // their own object, which is why it is added before them and a frame runs before the
        // clicks.
        _game.Frames(1);

        Assert.True(rate.GetComponent<RateUS>()!.RateUSButton!.Click());
        // The click itself succeeds even though its link is refused; the refusal shows only in the
        // opener's list and the debug line.
        Assert.True(more.GetComponent<MoreGames>()!.MoreAppsButton!.Click());

        // Only the web page opens; the script link is refused.
        Assert.Equal(new[] { "https://example.com/rate" }, _game.Opener.Opened.Select(u => u.AbsoluteUri));
        Assert.Contains("Link not opened, only http and https addresses are: \"javascript:alert(1)\"", _game.DebugLines);
    }

    [Fact]
    public void The_game_id_is_logged_and_stored_when_its_object_is_created()
    {
        var obj = new SceneObject("Game Id", active: false);
        obj.AddComponent<GameId>().gameid = "shiftbot_city";
        // Adding the component and setting its id stores nothing while the object is inactive; the
        // write comes when it is switched on.
        Assert.Equal("", _game.Runtime.Store.GetString("GameId"));

        obj.SetActive(true);

        Assert.Equal("shiftbot_city", _game.Runtime.Store.GetString("GameId"));
        Assert.Equal("shiftbot_city", _game.DebugLines[^1]);
    }
}
