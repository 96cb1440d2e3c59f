/*
 * Runs the promotion icons from download to menu inside a PromoWorld and checks the requests made,
 * the files cached and the widget's state. Loading scene 0 starts the loader, which reads the
 * promotion list and fills the icon cache; loading scene 1 opens the menu, whose widget shows a
 * game from that list. Menu tests therefore load scene 0 first and give it a second, then step
 * just past the widget's timers. The list in KorbintAds.arlist and the URL opener are static, so
 * they are shared beyond a single world.
 */
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Kits.Device;

namespace Shiftbot.Promo.Tests;

/// <summary>The icon loader, the icon cache and the menu's promotion icon.</summary>
[Collection(PromoCollection.Name)]
public sealed class IconTests
{
    [Fact]
    public void A_cached_icon_is_used_with_no_request_even_when_the_host_has_another()
    {
        using var world = new PromoWorld();
        Directory.CreateDirectory(world.CacheFolder);
        // Another game's picture is stored under skyrally's name, so the bytes tell whether the
        // cached file was kept or replaced by the host's. It has to be in place before scene 0
        // loads.
        var mine = File.ReadAllBytes(Path.Combine(world.Catalog, "icons", "com.shiftbotgames.railrush.png"));
        File.WriteAllBytes(Path.Combine(world.CacheFolder, "com.shiftbotgames.skyrally.png"), mine);
        world.Load(0);
        world.Seconds(1f);

        Assert.DoesNotContain(world.Requests, r => r.Contains("skyrally", StringComparison.Ordinal));
        Assert.Equal(mine, File.ReadAllBytes(Path.Combine(world.CacheFolder, "com.shiftbotgames.skyrally.png")));
        Assert.Contains(world.Runtime.Logger.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Diagnostic && l.Message == "tempaddpackage   com.shiftbotgames.skyrally");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_cached_file_that_does_not_decode_is_fetched_again_and_replaced()
    {
        using var world = new PromoWorld();
        Directory.CreateDirectory(world.CacheFolder);
        string cached = Path.Combine(world.CacheFolder, "com.shiftbotgames.skyrally.png");
        // The file exists under the right name but holds plain text, so finding it is not enough:
        // only decoding shows that it is useless.
        File.WriteAllText(cached, "not a picture");
        world.Load(0);
        world.Seconds(1f);

        Assert.Contains(world.Requests, r => r.StartsWith("GET /icons/com.shiftbotgames.skyrally.png 200", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.Catalog, "icons", "com.shiftbotgames.skyrally.png")), File.ReadAllBytes(cached));
    }

    /// <summary>
    /// In these addresses %5C is an encoded backslash and %20 an encoded space, so the names become
    /// unfit only once they are decoded.
    /// </summary>
    [Theory]
    [InlineData("..png")]
    [InlineData("..%5C..%5Cescape.png")]
    [InlineData("bad%20name.png")]
    public void An_identifier_that_is_no_plain_name_is_not_cached_and_the_loader_goes_on(string lastSegment)
    {
        using var world = new PromoWorld();
        // The unfit entry is listed first, so railrush can only reach the cache if the loader
        // carries on after refusing it.
        world.ServeEnciphered("promo/global.xml",
            $"<Promotion><IDs NativePopupCount=\"2\" DN=\"d\" UR=\"{world.Server.Url}/promo/global.xml\" AUR=\"\" Package1=\"{world.Server.Url}/icons/{lastSegment}\" Package2=\"{world.IconUrl("com.shiftbotgames.railrush")}\" /></Promotion>");
        world.Load(0);
        world.Seconds(1f);

        Assert.Equal(["com.shiftbotgames.railrush.png"], Directory.GetFiles(world.CacheFolder).Select(Path.GetFileName));
        // Looks at the files directly in the data folder, outside the cache, to show that the
        // refused name wrote nothing there.
        Assert.Empty(Directory.GetFiles(world.Data, "*", SearchOption.TopDirectoryOnly));
        Assert.Contains(world.DebugLines, l => l.StartsWith("Promotion icon not cached", StringComparison.Ordinal));
        // Railrush was downloaded, so the single icon request is its own: the unfit entry is
        // refused before it is asked for.
        Assert.Single(world.Requests, r => r.Contains("/icons/", StringComparison.Ordinal));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_loader_stops_at_the_first_failed_download()
    {
        using var world = new PromoWorld();
        // Harbortug comes second in the list, after skyrally and before mechderby. The first is
        // therefore cached, the second fails and the third must never be requested.
        File.Delete(Path.Combine(world.Catalog, "icons", "com.shiftbotgames.harbortug.png"));
        world.Load(0);
        world.Seconds(1f);

        Assert.Equal(["com.shiftbotgames.skyrally.png"], Directory.GetFiles(world.CacheFolder).Select(Path.GetFileName));
        Assert.Contains("Internet not connected-- couldnot find icon", world.DebugLines);
        Assert.DoesNotContain(world.Requests, r => r.Contains("mechderby", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_icon_shows_a_listed_game_opens_its_store_page_and_rotates_to_another()
    {
        using var world = new PromoWorld();
        var opener = new RecordingUrlOpener();
        // Set before the menu is used, so that the opened address is recorded and can be compared.
        PlatformServices.UrlOpener = opener;
        world.Load(0);
        world.Seconds(1f);
        world.Load(1);
        world.Frames(2);
        var widget = world.Widget!;
        var image = widget.GetComponent<Image>()!;

        Assert.Contains(widget.tempaddpackage, PromoWorld.GlobalIcons);
        Assert.True(image.Enabled);
        Assert.Same(widget.tempaddsprite, image.Sprite);
        // The click handler is called directly, without a pointer. Single below also checks that
        // one click opens one page.
        widget.OnMiniaddicon();
        Assert.Equal(PromoSettings.DefaultStoreDetailsPage + widget.tempaddpackage, opener.Opened.Single().AbsoluteUri);

        // At 2 s the next game is chosen and preloaded (never the one shown while others are listed); at 4 s it slides in.
        string first = widget.tempaddpackage;
        // The steps land between the timers: 2.1 s is just after the choice, 4.1 s is during the
        // slide and 5.1 s is after its end.
        world.Seconds(2.1f);
        Assert.True(widget.isNicon);
        Assert.NotEqual(first, widget.switchtempaddpackage);
        string next = widget.switchtempaddpackage;
        world.Seconds(2f);
        Assert.True(widget.checktransition);
        world.Seconds(1f);
        Assert.False(widget.checktransition);
        Assert.Equal(next, widget.tempaddpackage);
        Assert.Equal(PromoSettings.DefaultStoreDetailsPage + next, widget.miniicon_url);
        // Compared without a tolerance: after the slide the icon has to stand exactly at its start
        // marker, or each rotation could shift it a little.
        Assert.Equal(widget.startMarker.X, widget.GetComponent<UiRect>()!.AnchoredPosition.X);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void With_one_game_listed_each_rotation_takes_the_thirteenth_pick_and_shows_it_again()
    {
        using var world = new PromoWorld();
        // With a single entry each pick gives the game already shown, so the search for a
        // different one has to give up at some point and accept it.
        world.ServeEnciphered("promo/global.xml",
            $"<Promotion><IDs NativePopupCount=\"1\" DN=\"d\" UR=\"{world.Server.Url}/promo/global.xml\" AUR=\"\" Package1=\"{world.IconUrl("com.shiftbotgames.mechderby")}\" /></Promotion>");
        world.Load(0);
        world.Seconds(1f);
        world.Load(1);
        world.Frames(2);
        var widget = world.Widget!;
        Assert.Equal("com.shiftbotgames.mechderby", widget.tempaddpackage);

        world.Seconds(2.1f);
        Assert.True(widget.isNicon);
        Assert.Equal("com.shiftbotgames.mechderby", widget.switchtempaddpackage);
        // The counter reads zero once the choice is made, so the next rotation does not begin with
        // picks already used up.
        Assert.Equal(0, widget.recursivecalls);
        world.Seconds(3f);
        Assert.Equal("com.shiftbotgames.mechderby", widget.tempaddpackage);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_close_button_hides_the_icon_for_eleven_seconds()
    {
        using var world = new PromoWorld();
        world.Load(0);
        world.Seconds(1f);
        world.Load(1);
        world.Frames(2);
        var widget = world.Widget!;

        widget.OnCrossbtn();
        world.Frames(1);
        Assert.False(widget.SceneObject.ActiveSelf);
        // The two waits bracket the eleven seconds: still hidden after about 10.8 s and shown
        // again by about 11.1 s.
        world.Seconds(10.8f);
        Assert.False(widget.SceneObject.ActiveSelf);
        world.Seconds(0.3f);
        Assert.True(widget.SceneObject.ActiveSelf);
        world.Seconds(5f);
        Assert.True(widget.GetComponent<Image>()!.Enabled);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_icon_hides_while_the_list_is_empty_and_comes_back_with_entries()
    {
        using var world = new PromoWorld();
        world.Load(0);
        world.Seconds(1f);
        world.Load(1);
        world.Frames(2);
        var widget = world.Widget!;
        // ToList makes a copy; a plain reference would be emptied by the Clear below and leave
        // nothing to put back.
        var saved = KorbintAds.arlist.ToList();

        KorbintAds.arlist.Clear();
        world.Seconds(2.1f);
        // Only the image is switched off here, while in the test without a promotion list the
        // whole object is inactive.
        Assert.False(widget.GetComponent<Image>()!.Enabled);
        KorbintAds.arlist.AddRange(saved);
        world.Frames(2);
        Assert.True(widget.GetComponent<Image>()!.Enabled);
        // Half a second is well short of the two-second interval, so the choice missed while the
        // list was empty is made soon after, without a full new wait.
        world.Seconds(0.5f);
        Assert.True(widget.isNicon);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_menu_icon_stays_away_without_a_promotion_list()
    {
        using var world = new PromoWorld();
        // Scene 0 is skipped on purpose, so no list has been loaded; the empty request log below
        // shows that the menu does not fetch one itself.
        world.Load(1);
        world.Frames(5);
        Assert.False(world.Widget!.SceneObject.ActiveSelf);
        Assert.Empty(world.Requests);
    }
}
