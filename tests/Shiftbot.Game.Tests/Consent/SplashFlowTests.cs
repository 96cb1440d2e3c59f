/*
 * Plays the first scene from launch to main menu on a simulated clock and checks which panels,
 * pictures and banner calls appear on the way. Each test prepares the store and the content
 * folder, launches, presses buttons by their handler names and steps time past the 6 s splash. The
 * consent answer lives in the store under StoreKey, 1 for given and 0 for withdrawn, and a launch
 * reads it to choose between asking and going straight to the splash. The failure cases break one
 * thing, a write, a picture or the whole folder, and require that the main menu is still reached.
 */
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Ads.Consent;

namespace Shiftbot.Game.Tests.Consent;

/// <summary>The first scene: consent asked once (and again after a withdrawal), then the splash and its banner for 6 s, then the main menu.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SplashFlowTests : IDisposable
{
    private readonly SplashContent _content = new();
    /// <summary>
    /// Launches within one test share this store, which is how an answer given in one reaches the
    /// next; it starts empty for each test.
    /// </summary>
    private readonly MemoryStore _store = new();

    [Fact]
    public void A_first_launch_shows_the_consent_picture_then_after_OK_the_splash_and_banner_for_6_s_then_the_main_menu()
    {
        // Built by hand rather than through Launch, which would play two frames before the test
        // could look at them.
        using var game = new SplashGame(_store, _content.Folder);
        Assert.Equal(0, game.Runtime.Scenes.BuildList.StartIndex ?? -1);
        Assert.True(game.Runtime.Scenes.Load(0));
        // The panel never shows before its picture is in.
        for (int i = 0; i < 10; i++)
        {
            game.Frame();
            if (game.Active("consentad_untickpanel")) Assert.Equal("ShiftbotCityConsentS1.jpg", game.Picture("consentad_untickpanel"));
        }
        Assert.True(game.Active("consentad_untickpanel"));
        Assert.False(game.Active("UserSplash"));
        Assert.False(game.Active("consenttad_tickpanel"));
        Assert.Equal("ShiftbotCity", _store.GetString("GameId"));

        game.Click(nameof(AdsConsentFirstController.On_tickbutton));
        Assert.True(game.Active("consenttad_tickpanel"));
        Assert.Equal("ShiftbotCityConsentS2.jpg", game.Picture("consenttad_tickpanel"));
        game.Click(nameof(AdsConsentFirstController.On_Untickbutton));
        Assert.False(game.Active("consenttad_tickpanel"));

        // Calls made while consent was being asked are dropped, so the exact list below holds just
        // what pressing OK causes.
        game.Ads.Calls.Clear();
        game.Click(nameof(AdsConsentFirstController.On_consentokbutton));
        Assert.Equal(1, _store.GetInt(AdsConsentFirstController.StoreKey));
        Assert.True(game.Active("UserSplash"));
        Assert.Equal("ShiftbotCityUserSplash.jpg", game.Picture("UserSplash"));
        Assert.False(game.Active("consentad_untickpanel"));
        Assert.Equal(["HideBanner", "ShowBanner 1"], game.Ads.Calls);

        // The click has already played one frame, so this stops at about 5.92 s, still on the
        // splash; the next 0.2 s crosses the 6 s mark.
        game.Seconds(5.9f);
        Assert.Equal("Splash", game.Scene);
        game.Seconds(0.2f);
        Assert.Equal("Main Menu", game.Scene);
        // A loaded scene's start hooks run in the frame after the load, so without this frame the
        // menu's banner call would not be recorded yet.
        game.Frame();
        // The ads started on the splash, so the menu's own banner is not hidden by their start.
        Assert.Equal("ShowBanner 0", game.Ads.Calls[^1]);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_later_launch_never_shows_the_consent_panel_and_reaches_the_main_menu_after_6_s()
    {
        _store.SetInt(AdsConsentFirstController.StoreKey, 1);
        using var game = SplashGame.Launch(_store, _content.Folder);
        Assert.Contains("ShowBanner 1", game.Ads.Calls);
        // 300 frames at 60 fps are 5 s, which with the launch's two frames is still inside the
        // splash; the further second below carries it past 6 s.
        for (int i = 0; i < 300; i++)
        {
            Assert.False(game.Active("consentad_untickpanel"));
            game.Frame();
        }
        Assert.True(game.Active("UserSplash"));
        Assert.Equal("ShiftbotCityUserSplash.jpg", game.Picture("UserSplash"));
        Assert.True(game.Active("Disclaimer"));
        game.Seconds(1f);
        Assert.Equal("Main Menu", game.Scene);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Withdrawing_on_the_privacy_screen_makes_the_next_launch_ask_again()
    {
        _store.SetInt(AdsConsentFirstController.StoreKey, 1);
        // The block ends the first launch before the second begins, so nothing but the store and
        // the folder passes from one to the other.
        using (var game = SplashGame.Launch(_store, _content.Folder))
        {
            game.Seconds(6.1f);
            Assert.Equal("Main Menu", game.Scene);
            game.Click("onloadprivacycontent");
            Assert.True(game.Active("privacypanel"));
            game.Click(nameof(AdsConsentFirstController.On_withdraw));
            Assert.Equal(0, _store.GetInt(AdsConsentFirstController.StoreKey));
            Assert.Equal(Shiftbot.Game.Menus.PrivacyPanel.WithdrawnNote, game.Object("withdrawn").GetComponent<Engine.Ui.Text>()!.Value);
            Assert.Empty(game.Errors);
        }
        using var next = SplashGame.Launch(_store, _content.Folder);
        next.Frame();
        Assert.True(next.Active("consentad_untickpanel"));
        // Ten seconds is well over the splash's 6 s: while the question is unanswered the
        // countdown to the menu must not run.
        next.Seconds(10f);
        Assert.Equal("Splash", next.Scene);
    }

    [Fact]
    public void A_refused_consent_write_is_one_error_line_and_the_splash_still_goes_on_to_the_main_menu()
    {
        using var game = SplashGame.Launch(_store, _content.Folder);
        game.Frame();
        // Refused only from here on, so what the launch itself stores still goes through and the
        // consent answer is the write that fails.
        _store.RefuseWrites = true;
        game.Click(nameof(AdsConsentFirstController.On_consentokbutton));
        Assert.Single(game.Errors, e => e.StartsWith("consent: could not store the answer", StringComparison.Ordinal));
        game.Seconds(6.1f);
        Assert.Equal("Main Menu", game.Scene);
        // Counted again after the scene change: the failed write is neither retried with a second
        // error nor followed by another one.
        Assert.Single(game.Errors);
    }

    [Theory]
    [InlineData(PublisherContent.ConsentS1, "consentad_untickpanel")]
    [InlineData(PublisherContent.ConsentS2, "consenttad_tickpanel")]
    [InlineData(PublisherContent.UserSplash, "UserSplash")]
    public void A_missing_picture_says_filenotfound_and_its_panel_keeps_its_authored_look(string suffix, string panel)
    {
        // One picture is removed per case and the others stay, so the same walk through both
        // consent panels and the splash passes the broken one each time.
        _content.Delete(suffix);
        using var game = SplashGame.Launch(_store, _content.Folder);
        game.Frame();
        // The first launch is never stuck: the consent panel opens, drawn by the game when its picture is missing.
        Assert.True(game.Active("consentad_untickpanel"));
        game.Click(nameof(AdsConsentFirstController.On_tickbutton));
        game.Click(nameof(AdsConsentFirstController.On_consentokbutton));

        // Picture gives null when the image carries no shipped sprite; the child checked next is
        // the authored look that has to stay visible in its place.
        Assert.Null(game.Picture(panel));
        Assert.True(game.Object(panel).FindChild(PanelImage.AuthoredLookName)!.ActiveSelf);
        Assert.Contains(game.DebugLines, l => l.StartsWith("filenotfound", StringComparison.Ordinal) && l.Contains(SplashContent.GameFile(suffix), StringComparison.Ordinal));
        // A missing picture is reported among the debug lines with its file name and must not
        // count as an error.
        Assert.Empty(game.Errors);
        game.Seconds(6.1f);
        Assert.Equal("Main Menu", game.Scene);
    }

    [Fact]
    public void Without_a_content_folder_the_splash_still_asks_and_goes_on()
    {
        // With no folder at all, every picture is absent at once, and this too must pass without
        // an error line.
        using var game = SplashGame.Launch(_store, contentFolder: null);
        game.Frame();
        Assert.True(game.Active("consentad_untickpanel"));
        game.Click(nameof(AdsConsentFirstController.On_consentokbutton));
        game.Seconds(6.1f);
        Assert.Equal("Main Menu", game.Scene);
        Assert.Empty(game.Errors);
    }

    public void Dispose() => _content.Dispose();
}
