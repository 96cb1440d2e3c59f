using Shiftbot.Game.Ads;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Menus;
using Shiftbot.Game.Tests.Menus;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Tests.Ads;

/// <summary>The house ads over the game's own scenes: where their buttons lead, what they may promote, and how long they last.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HouseAdLeadsTests
{
    private static HouseAds Ads(MenuGame game) => game.Runtime.FindObjectOfType<HouseAds>()!;

    private static VexaroAds Facade(MenuGame game) => game.Runtime.FindObjectOfType<VexaroAds>()!;

    /// <summary>Each creative, with the progress stored, and the build index its button leads to (−1: it is not shown).</summary>
    public static TheoryData<string, int, int> Leads() => new()
    {
        { "MODE ONE", 1, BuildIndex.ModeSelection },
        { "MODE TWO", 1, -1 },                       // mode two is still shut
        { "MODE TWO", 2, BuildIndex.ModeSelection },
        { "MODE TWO", 3, BuildIndex.ModeSelection }, // a 3 stored by the last win reads as the screen's 2
        { "MODE THREE", 3, -1 },                     // the mode selection never opens it
        { "FREE RIDE", 1, BuildIndex.FreeRide },
        { "REWARDS", 2, GameBuildList.Create().Contains(BuildIndex.Rewards) ? BuildIndex.Rewards : -1 },
    };

    [Theory]
    [MemberData(nameof(Leads))]
    public void An_ads_button_leads_where_it_says_and_an_ad_shows_only_what_the_player_can_open(string title, int levelOpen, int leadsTo)
    {
        using var game = new MenuGame();
        game.Store.SetInt(LevelSelection_ZX31.OpenKey, levelOpen);
        game.Open(MainMenuScene.Name);
        var ads = Ads(game);
        ads.Settings = HouseAdsSettings.BuiltIn;
        ads.Creatives = [HouseAdCreatives.All.Single(c => c.Title == title)];
        game.Runtime.Clock.TimeScale = 0f; // as over a paused match

        Facade(game).ShowInterstitial();
        if (leadsTo < 0)
        {
            Assert.Equal(HouseAdsOverlay.None, ads.Overlay);
            return;
        }
        Assert.Equal(HouseAdsOverlay.Interstitial, ads.Overlay);
        game.Click(nameof(HouseAds.OpenPromotion));
        game.Driver.Frame();

        Assert.Equal(leadsTo, game.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal(HouseAdsOverlay.None, ads.Overlay);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_screen_ad_ends_with_its_scene_as_its_close_button_ends_it(bool rewarded)
    {
        using var game = new MenuGame();
        game.Open(MainMenuScene.Name);
        var ads = Ads(game);
        ads.Settings = HouseAdsSettings.BuiltIn;
        var facade = Facade(game);
        if (rewarded)
        {
            facade.LoadRewardedVideo();
            facade.ShowRewardedVideo();
        }
        else
        {
            facade.ShowInterstitial();
        }
        Assert.NotEqual(HouseAdsOverlay.None, ads.Overlay);
        var screen = ads.OverlayRoot!.Parent!;
        game.Seconds(1f);
        game.Runtime.Logger.TakeUnread();

        game.Click(nameof(MainMenu_Ma.Play));
        game.Driver.Frame();
        Assert.Equal(ModeSelectionScene.Name, game.Scene);

        Assert.Same(ads, Ads(game)); // the one SDK of the run, kept across the load
        Assert.Equal(HouseAdsOverlay.None, ads.Overlay);
        Assert.Equal(-1, ads.OverlayPlacement);
        Assert.Empty(screen.Children);
        // No message the facade would read as a click or a reward: a cut-short video pays nothing.
        Assert.DoesNotContain(game.Runtime.Logger.TakeUnread(), l => l.Message.Contains("Native Callabcks", StringComparison.Ordinal));

        // The new scene may show its own at once.
        facade.ShowInterstitial();
        Assert.Equal(HouseAdsOverlay.Interstitial, ads.Overlay);
        Assert.Empty(game.Errors);
    }
}
