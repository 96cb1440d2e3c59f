/*
 * Checks which addresses the game hands to the system's opener. Links.OpenWebLink is tried
 * directly, while the mail and store links go through an AGameUtils component and its static link
 * builders. The game's recording opener keeps what would have been opened, so a test reads either
 * the address or an empty list.
 */
using Shiftbot.Game.Ads;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Tests.Ads;

[Collection(GameStateCollection.Name)]
public sealed class LinksTests
{
    [Theory]
    [InlineData("https://example.com/shiftbot?ref=menu", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("ftp://example.com/game.zip", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("market://details?id=com.example.game", false)]
    [InlineData("example.com/shiftbot", false)]
    [InlineData("https://", false)]
    public void Only_http_and_https_web_links_are_opened(string link, bool opens)
    {
        using var game = AdsGame.Playing(_ => { }, new RecordingAdsSdk());

        Assert.Equal(opens, Links.OpenWebLink(link));

        Assert.Equal(opens ? 1 : 0, game.Opener.Opened.Count);
        if (!opens) Assert.Contains(game.DebugLines, l => l.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void The_feedback_mail_opens_with_the_game_and_its_version_written_in()
    {
        using var game = AdsGame.Playing(_ => { }, new RecordingAdsSdk());
        var utils = new Engine.Core.SceneObject("Settings").AddComponent<AGameUtils>();

        utils.SendFeedbackMail();

        var mail = Assert.Single(game.Opener.Opened);
        // The body is escaped for the address: the line breaks that Compose writes as \n become
        // %0D%0A, and the space becomes %20. Only the version is known in this run, so the name
        // and package lines that Compose adds below are absent.
        Assert.Equal("mailto:?subject=Feedback&body=Version%3A%201.0%0D%0A%0D%0A", mail.AbsoluteUri);
        Assert.Equal(("Shiftbot City Feedback", "Game: Shiftbot City\nPackage: city.shiftbot\nVersion: 2.1\n\n"),
            FeedbackMail.Compose("Shiftbot City", "city.shiftbot", "2.1"));
    }

    [Fact]
    public void The_store_links_open_only_for_identifiers_the_store_would_take()
    {
        using var game = AdsGame.Playing(_ => { }, new RecordingAdsSdk());
        var utils = new Engine.Core.SceneObject("Settings").AddComponent<AGameUtils>();

        // The desktop reports no package identifier and no developer name is set: nothing opens.
        utils.rateUsLink();
        utils.moreAppsLink();
        Assert.Empty(game.Opener.Opened);

        Assert.Equal("https://play.google.com/store/apps/details?id=city.shiftbot.game", AGameUtils.StoreDetailsLink("city.shiftbot.game"));
        // Text that is not a dotted package name gives an empty link, so nothing of it reaches an
        // address.
        Assert.Equal("", AGameUtils.StoreDetailsLink("city shiftbot;rm -rf ~"));
        Assert.Equal("", AGameUtils.StoreDetailsLink("shiftbot"));
        // The publisher's name is escaped, otherwise its "&" would end the query value early.
        Assert.Equal("https://play.google.com/store/search?q=pub%3AShiftbot%20%26%20Co", AGameUtils.StoreSearchLink("Shiftbot & Co"));
        Assert.Equal("", AGameUtils.StoreSearchLink(""));
    }
}
