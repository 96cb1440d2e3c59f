/*
 * Checks when the privacy text is read and what then reaches the screen, by launching the game
 * headless against a content folder the test may break. The outcome is looked up in two places:
 * the static members of the reader classes, and the text on the object named "privacy text" in the
 * playing scene. A fault is planted before the launch when the first read has to fail, and after
 * it when the copy in memory is under test.
 */
using Shiftbot.Cipher;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Content.Menus;

namespace Shiftbot.Game.Tests.Consent;

/// <summary>The privacy text: read from its file once a run, then served from memory; a file that is missing or
/// does not decipher leaves the authored text and never shows cipher text.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PrivacyTextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a folder broken by one case is whole again for
    /// the next, and the store starts empty, with consent not yet given.
    /// </summary>
    private readonly SplashContent _content = new();
    private readonly MemoryStore _store = new();

    private static string Shown(SplashGame game) => game.Object("privacy text").GetComponent<Text>()!.Value;

    /// <summary>
    /// Needs a launch that still waits for consent: OK starts the 6 s splash, 6.1 s runs just past
    /// its end, and the last click finds its handler in the main menu.
    /// </summary>
    private static void ToMainMenuPrivacy(SplashGame game)
    {
        game.Click(nameof(AdsConsentFirstController.On_consentokbutton));
        game.Seconds(6.1f);
        Assert.Equal("Main Menu", game.Scene);
        game.Click("onloadprivacycontent");
    }

    [Fact]
    public void The_splash_reads_it_while_consent_is_asked_and_the_menu_then_serves_it_from_memory()
    {
        using var game = SplashGame.Launch(_store, _content.Folder);
        Assert.True(Privacy_PolicyUIText.check);
        Assert.Equal(_content.PrivacyText, Privacy_PolicyUIText.result);

        // Gone from the disk: the menu's panel still has the text of this run.
        _content.Delete(PublisherContent.UserContent);
        ToMainMenuPrivacy(game);
        Assert.Equal(_content.PrivacyText, Shown(game));
        Assert.Contains("PRIVACY AND ADVERTISING", game.Object("view").GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Once_consent_is_given_the_splash_leaves_it_and_the_menu_reads_it_at_its_first_showing()
    {
        // A stored 1 is the same answer the OK button writes, so the splash has no consent to ask
        // for and check stays false until the panel is opened.
        _store.SetInt(AdsConsentFirstController.StoreKey, 1);
        using var game = SplashGame.Launch(_store, _content.Folder);
        Assert.False(Privacy_PolicyUIText.check);
        game.Seconds(6.1f);
        game.Click("onloadprivacycontent");
        Assert.True(Privacy_PolicyUIText.check);
        Assert.Equal(_content.PrivacyText, Shown(game));
        Assert.Equal(_content.PrivacyText, PrivacyTextGetter.privacy_Content);
        Assert.Equal("ShiftbotCityUserSplash.jpg", game.Picture("G_loadingsplash"));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "missing", "filenotfound" },
        { "not cipher text", "does not decipher" },
        { "another phrase", "does not decipher" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_text_that_cannot_be_read_leaves_the_authored_text_in_this_scene_and_the_next(string fault, string line)
    {
        // The fault is in place before the launch because the splash's read must already meet it.
        // "another phrase" is proper cipher text under a different pass phrase, while the HTML is
        // no cipher text at all; both have to end in the same log line.
        if (fault == "missing") _content.Delete(PublisherContent.UserContent);
        else _content.Write(PublisherContent.UserContent, fault == "another phrase" ? StringCipher.Encrypt("other text", "SomeOtherPhrase12345") : "<html>not it</html>");
        using var game = SplashGame.Launch(_store, _content.Folder);
        ToMainMenuPrivacy(game);

        Assert.Equal(PrivacyScreen.AuthoredText, Shown(game));
        Assert.Equal("", Privacy_PolicyUIText.result);
        Assert.Equal("", PrivacyTextGetter.privacy_Content);
        var lines = game.Runtime.Logger.Lines.Select(l => l.Message).Where(m => m.Contains(line, StringComparison.Ordinal)).ToList();
        // One line for the splash's read, one for the Privacy button's; the menu's panel read nothing, as asked once.
        Assert.Equal(2, lines.Count);
        // A missing file is logged without counting as an error, whereas a text that does not
        // decipher is an error at each of the two reads.
        Assert.Equal(fault == "missing" ? 0 : 2, game.Errors.Count);
    }

    public void Dispose() => _content.Dispose();
}
