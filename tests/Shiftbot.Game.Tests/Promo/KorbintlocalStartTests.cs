/*
 * Launches the splash on a temporary content folder and an in-memory store, then checks what the
 * promotion driver has done by its first frames and what that leads to later. The tips go into the
 * static Korbintlocal.loading_Words on the splash and are shown much later by the loading screen
 * of Mode One, so those tests walk through both scenes in one run. The probe is checked by its
 * address, its result flag and its single debug line.
 */
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Tests.Consent;

namespace Shiftbot.Game.Tests.Promo;

/// <summary>The promotion driver's start on the splash: the loading tips it reads for the whole run, the disclaimer, the reachability probe.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KorbintlocalStartTests : IDisposable
{
    private readonly SplashContent _content = new();
    private readonly MemoryStore _store = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the key is in the store before any game here
    /// is launched.
    /// </summary>
    public KorbintlocalStartTests() => _store.SetInt(AdsConsentFirstController.StoreKey, 1);

    private static string Tip(SplashGame game) => game.Object("loading").FindChild("tip")!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_tips_read_on_the_splash_turn_on_the_mode_one_loading_screen_every_2_s()
    {
        using var game = SplashGame.Launch(_store, _content.Folder);
        game.Frame();
        // Five folders up from the test's output folder is the repository root, where the tips
        // stand as plain lines; the game must arrive at the same lines in the same order.
        var words = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content-src", "publisher", "LoadText.txt"));
        Assert.Equal(words, Korbintlocal.loading_Words);
        Assert.Equal("ShiftbotCityDisclaimer.png", game.Picture("Disclaimer"));

        // By 6.1 s the splash has handed over to the main menu, so its own scene change can't
        // interrupt the load that follows.
        game.Seconds(6.1f);
        Assert.True(game.Runtime.Scenes.Load("Mode One"));
        game.Frame();
        game.Frame();
        game.Click("OnBtnLevel1");
        Assert.True(game.Active("loading"));
        string first = Tip(game);
        // The opening tip may be any line, so the test finds its place and expects the line after
        // it, wrapping round: with 5 lines, index 4 is followed by (4 + 1) % 5 = 0.
        Assert.Contains(first, words);
        // The checks straddle the turns: 1.9 s is before the first, 2.1 s after it, and 4.1 s
        // after the second.
        game.Seconds(1.9f);
        Assert.Equal(first, Tip(game));
        game.Seconds(0.2f);
        string second = Tip(game);
        Assert.Equal(words[(Array.IndexOf(words, first) + 1) % words.Length], second);
        game.Seconds(2f);
        Assert.NotEqual(second, Tip(game));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Tips_that_do_not_decipher_are_one_error_line_and_the_loading_screen_keeps_its_own_tip()
    {
        // The file has to be overwritten before the launch, because the tips are read on the
        // splash.
        File.WriteAllText(Path.Combine(_content.Publisher, PublisherContent.LoadText), "plain words, not cipher text");
        using var game = SplashGame.Launch(_store, _content.Folder);
        game.Frame();
        Assert.Empty(Korbintlocal.loading_Words);
        Assert.Single(game.Errors, e => e.Contains("loading tips", StringComparison.Ordinal));
        game.Seconds(6.1f);
        Assert.True(game.Runtime.Scenes.Load("Mode One"));
        game.Frame();
        game.Frame();
        game.Click("OnBtnLevel1");
        // Three seconds is longer than one 2 s turn, so a rotation over the empty list would have
        // shown by now.
        game.Seconds(3f);
        Assert.Equal("Tip: take off with F and hunt them from the air", Tip(game));
    }

    [Fact]
    public void The_shipped_settings_and_the_probe_name_the_promotion_host_the_game_is_built_for()
    {
        // The build sets the host; without it the game would name no host at all.
        Assert.Matches("^https?://[^/?#]+(/[^?#]*[^/])?$", AGameUtils.PromotionHost);
        using var game = SplashGame.Launch(_store, _content.Folder);
        game.Frame();
        // The pattern above allows no slash at the end of the host, so these joins yield exactly
        // one.
        Assert.Equal(AGameUtils.PromotionHost + "/promo/global.xml", KorbintAds.UR);
        Assert.Equal(AGameUtils.PromotionHost + "/promo/account.xml", KorbintAds.AUR);
        Assert.Equal(AGameUtils.PromotionHost + "/", game.Runtime.FindObjectOfType<Korbintlocal>()!.probeAddress);
    }

    [Fact]
    public void Offline_the_probe_reports_false_with_its_line_and_nothing_else_changes()
    {
        // The game's splash with the probe aimed at an address the game refuses to fetch: it answers at once,
        // like an unreachable host.
        var scenes = new Engine.Scenes.BuildList();
        MainMenuScene.AddTo(scenes);
        scenes.Add(SplashScene.BuildIndex, SplashScene.Name, scene =>
        {
            SplashScene.Build(scene);
            // The address is replaced while the scene is being built, before the driver's first
            // frame can use it.
            scene.Roots.Single(o => o.Name == "Korbintlocal").GetComponent<Korbintlocal>()!.probeAddress = "gopher://nowhere.invalid/";
        });
        // The custom build list goes in through the constructor instead of Launch, so the test
        // loads scene 0 itself.
        using var game = new SplashGame(_store, _content.Folder, scenes);
        Assert.True(game.Runtime.Scenes.Load(0));
        game.Frame();
        game.Frame();
        var driver = game.Runtime.FindObjectOfType<Korbintlocal>()!;
        Assert.False(driver.NetConnected);
        Assert.Single(game.DebugLines, l => l == "NET (((((((((((((((((((((((((    = False");
        Assert.Empty(game.Errors);
        Assert.True(game.Active("UserSplash"));
        game.Seconds(6.1f);
        Assert.Equal("Main Menu", game.Scene);
    }

    public void Dispose() => _content.Dispose();
}
