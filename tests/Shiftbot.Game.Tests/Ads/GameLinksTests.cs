/*
 * Follows each "more games", "rate us" and "feedback" link from the main menu, the ads facade and
 * the settings component, and checks the address it opens. The theory opens the main menu,
 * triggers the one link its row names, and reads what the game's link recorder caught, so no
 * browser is needed.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Tests.Menus;

namespace Shiftbot.Game.Tests.Ads;

/// <summary>Every page the game can send the player to is one of our own site's, never a phone's app store.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameLinksTests
{
    private const string GamePage = "https://shiftbot.example/shiftbot-city";
    private const string GamesPage = "https://shiftbot.example/games";

    [Theory]
    [InlineData("menu More games", GamesPage)]
    [InlineData("menu Feedback", GamePage)]
    [InlineData("ads rate us", GamePage)]
    [InlineData("ads more games", GamesPage)]
    [InlineData("settings rate us", GamePage)]
    [InlineData("settings more games", GamesPage)]
    public void Each_link_opens_our_sites_page_and_no_app_store(string button, string page)
    {
        using var game = new MenuGame();
        game.Open(MainMenuScene.Name);
        var settings = new SceneObject("Settings").AddComponent<AGameUtils>();
        var ads = VexaroAds.Instance!;

        // There is no default case: a row with an unknown label opens nothing and fails at the
        // single-link check below.
        switch (button)
        {
            case "menu More games": game.Click("MoreApps"); break;
            case "menu Feedback": game.Click("FeedBack"); break;
            case "ads rate us": ads.RateUs(); break;
            case "ads more games": ads.MoreApps(); break;
            case "settings rate us": settings.rateUsLink(); break;
            case "settings more games": settings.moreAppsLink(); break;
        }

        var link = Assert.Single(game.Links.Opened);
        Assert.Equal(new Uri(page), link);
        Assert.Equal(Uri.UriSchemeHttps, link.Scheme);
        // Still holds the rule if someone changes the page constants above to a store address,
        // which the equality check would accept.
        Assert.DoesNotContain(link.Host, new[] { "play.google.com", "apps.apple.com", "itunes.apple.com", "market.android.com" });
    }
}
