/*
 * Plays the promotion start-up in a PromoWorld and checks the class-wide state it leaves, the
 * requests the host logged and the game's error log. A test shapes the settings through the
 * world's constructor or changes the served files before Load(0), because that call already plays
 * a frame and waits for the answers. The phase in xmltype shows how far the start-up came: Local
 * before the settings are taken, AGlobal until the account list is taken, Global after that. The
 * shared collection keeps the tests from running at once, which their static state would not bear.
 */
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Promo;

namespace Shiftbot.Promo.Tests;

/// <summary>The promotion start-up against the real host: settings, account list, global list, icons.</summary>
[Collection(PromoCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void The_complete_start_up_reads_both_lists_in_turn_and_caches_every_icon_in_list_order()
    {
        using var world = new PromoWorld();
        world.Load(0);
        world.Seconds(1f);

        Assert.Equal(XML.Global, Korbintlocal.xmltype);
        Assert.False(Korbintlocal.onetimecall);
        // The settings promote only railrush, so four addresses here show that the global list
        // replaced the shipped one.
        Assert.Equal(world.GlobalIconsUrls(), KorbintAds.arlist);
        Assert.Equal("Shiftbot Games", AGameUtils.MORE_APPS_DN);
        Assert.Equal(world.Server.Url + "/promo/global.xml", KorbintAds.UR);
        // The path is the second word of a log line such as "GET /promo/account.xml 200 512".
        var requests = world.Requests.Select(r => r.Split(' ')[1]).ToList();
        // Comparing the whole sequence also rules out a repeated or extra request: two lists, then
        // four icons.
        Assert.Equal(["/promo/account.xml", "/promo/global.xml", .. PromoWorld.GlobalIcons.Select(id => "/icons/" + id + ".png")], requests);
        Assert.All(world.Requests, r => Assert.Contains(" 200 ", r));
        foreach (var id in PromoWorld.GlobalIcons)
            Assert.Equal(File.ReadAllBytes(Path.Combine(world.Catalog, "icons", id + ".png")), File.ReadAllBytes(Path.Combine(world.CacheFolder, id + ".png")));
        Assert.Empty(world.Errors);
        Assert.Contains(world.Runtime.Logger.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Diagnostic && l.Message == "NetworkCallSuccess");

        // The driver outlived the splash only for the start-up: once the menu is in, it is gone.
        Assert.NotNull(world.Runtime.Find("Korbintlocal"));
        world.Load(1);
        // With the frame that Load plays, three frames pass before the driver is looked for.
        world.Frames(2);
        Assert.Null(world.Runtime.Find("Korbintlocal"));
        Assert.NotNull(world.Runtime.Find(LoadAdIcon.ObjectName));
    }

    [Fact]
    public void A_second_start_after_the_start_up_ended_neither_reads_the_settings_nor_asks_the_host()
    {
        using var world = new PromoWorld();
        world.Load(0);
        world.Seconds(1f);
        int asked = world.Requests.Count;
        // This text cannot be deciphered, so the empty error log below speaks for the settings not
        // being read again.
        world.WriteSettings("not even cipher text");

        world.Load(1);
        world.Load(0);
        // Eleven seconds outlast the ten-second window, so a late request would be counted too.
        world.Seconds(11f);

        Assert.Equal(asked, world.Requests.Count);
        Assert.Empty(world.Errors);
        Assert.Equal(XML.Global, Korbintlocal.xmltype);
        // One loader a run: the second start's copy removed itself.
        world.Load(1);
        Assert.Single(world.Runtime.Scenes.Kept.Roots, o => o.Name == LoadAdIcon.ObjectName);
    }

    [Fact]
    public void A_splash_loaded_again_during_the_start_up_leaves_it_to_the_driver_that_runs_it()
    {
        using var world = new PromoWorld();
        world.Load(0);
        world.Load(0);
        world.Seconds(1f);

        // Two lists and four icons make six requests; a second driver running its own start-up
        // would add to them.
        Assert.Equal(2 + PromoWorld.GlobalIcons.Length, world.Requests.Count);
        Assert.Equal(world.GlobalIconsUrls(), KorbintAds.arlist);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Without_an_account_address_nothing_is_sent_and_the_window_closes_after_ten_seconds()
    {
        // An empty string is not null, so Settings writes an empty AUR instead of falling back to
        // the host's account list.
        using var world = new PromoWorld(host => PromoWorld.Settings(host, aur: ""));
        world.Load(0);
        // 9.9 s is 594 frames, 595 with the one Load played, which is about 9.92 s and still
        // inside the window. The 18 frames of the next 0.3 s bring it to about 10.22 s.
        world.Seconds(9.9f);
        Assert.True(Korbintlocal.onetimetimer);
        world.Seconds(0.3f);

        Assert.False(Korbintlocal.onetimetimer);
        Assert.False(Korbintlocal.onetimecall);
        Assert.Empty(world.Requests);
        // The settings themselves were read, so the phase has moved on from Local although nothing
        // was sent.
        Assert.Equal(XML.AGlobal, Korbintlocal.xmltype);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// One host answers with a web page in place of the list; for the other the file is deleted, so
    /// the body is not used.
    /// </summary>
    public static TheoryData<string, string> FailedAccountAnswers => new()
    {
        { "site-info", "<html><body class=\"site-info\">Welcome to your new host</body></html>" },
        { "missing", "" },
    };

    [Theory]
    [MemberData(nameof(FailedAccountAnswers))]
    public void An_account_list_that_does_not_come_ends_the_start_up_without_icons(string what, string body)
    {
        using var world = new PromoWorld();
        if (what == "missing") File.Delete(Path.Combine(world.Catalog, "promo", "account.xml"));
        else world.Serve("promo/account.xml", body);
        world.Load(0);
        world.Seconds(1f);

        // A failed request leaves this counter at 1, while an answer that arrives but cannot be
        // deciphered leaves it at 2, as a later test shows.
        Assert.Equal(1, KorbintAds.isadIDS_loadcounter);
        // After a failed request the start-up ends within the second instead of waiting for the
        // window to run out.
        Assert.False(Korbintlocal.onetimecall);
        Assert.Equal(XML.AGlobal, Korbintlocal.xmltype);
        // The list still holds the one package from the settings, but the single logged request
        // shows that its icon was not fetched.
        Assert.Equal([world.Server.Url + "/icons/com.shiftbotgames.railrush.png"], KorbintAds.arlist);
        Assert.Single(world.Requests);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_host_that_is_down_is_a_failed_request()
    {
        using var world = new PromoWorld();
        // The host can stop only now, because building the world needs its address. The world's
        // Dispose disposes it a second time, so a repeated Dispose has to stay harmless.
        world.StopServer();
        world.Load(0);
        world.Seconds(1f);

        Assert.Equal(1, KorbintAds.isadIDS_loadcounter);
        Assert.False(Korbintlocal.onetimecall);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_answer_over_the_size_limit_is_a_failed_request()
    {
        using var world = new PromoWorld();
        // Each 'A' is one byte in UTF-8 and WriteAllText adds no byte order mark, so the file is
        // exactly one byte over the limit.
        world.Serve("promo/account.xml", new string('A', (int)NetworkHandler.MaxDocumentBytes + 1));
        world.Load(0);
        world.Seconds(1f);

        Assert.Equal(1, KorbintAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Korbintlocal.xmltype);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_answer_that_is_not_cipher_text_stops_with_one_error_and_the_window_runs_out()
    {
        using var world = new PromoWorld();
        world.Serve("promo/account.xml", "<Promotion><IDs NativePopupCount=\"0\" /></Promotion>");
        world.Load(0);
        world.Seconds(1f);

        Assert.Equal(["Ads Not Initialized"], world.Errors);
        Assert.Equal(2, KorbintAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Korbintlocal.xmltype);
        // Unlike a failed request, this answer leaves the start-up open; it closes only when the
        // window runs out, which the further 9.5 s carry it past.
        Assert.True(Korbintlocal.onetimecall);
        world.Seconds(9.5f);
        Assert.False(Korbintlocal.onetimecall);
        Assert.Single(world.Requests);
    }

    [Fact]
    public void A_list_that_is_not_well_formed_leaves_the_phase_and_the_list_as_they_were()
    {
        using var world = new PromoWorld();
        // The IDs element is not closed. The text is enciphered properly, so it gets as far as the
        // XML reader and fails there, and its count of 2 must not touch the list.
        world.ServeEnciphered("promo/account.xml", "<Promotion><IDs NativePopupCount=\"2\" Package1=\"x\"></Promotion>");
        world.Load(0);
        world.Seconds(1f);

        Assert.Equal(XML.AGlobal, Korbintlocal.xmltype);
        Assert.Equal([world.Server.Url + "/icons/com.shiftbotgames.railrush.png"], KorbintAds.arlist);
        Assert.Empty(world.Errors);
        Assert.Single(world.Requests);
    }

    [Fact]
    public void An_account_list_without_a_package_count_empties_the_list_and_still_moves_on()
    {
        using var world = new PromoWorld();
        // Neither list states a count, so Package1 is not taken. The account list also lacks DN,
        // UR and AUR, which the settings may not do without an error.
        world.ServeEnciphered("promo/account.xml", $"<Promotion><IDs Package1=\"{world.IconUrl("com.shiftbotgames.skyrally")}\" /></Promotion>");
        world.ServeEnciphered("promo/global.xml", $"<Promotion><IDs DN=\"Shiftbot Games\" UR=\"{world.Server.Url}/promo/global.xml\" AUR=\"\" /></Promotion>");
        world.Load(0);
        world.Frames(3);
        Assert.Equal(XML.Global, Korbintlocal.xmltype);
        world.Seconds(1f);

        Assert.Empty(KorbintAds.arlist);
        Assert.Equal(0, AdIDs.NativePopupCount);
        // The settings gave an account address; the empty AUR of the global list has overwritten
        // it.
        Assert.Equal("", KorbintAds.AUR);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A negative count and one that is no number both read as 0. Two billion still fits an int, so
    /// that row tests the cap and not a failed parse.
    /// </summary>
    [Theory]
    [InlineData("-5", 0)]
    [InlineData("many", 0)]
    [InlineData("2000000000", KorbintAds.MaxPackages)]
    public void The_package_count_is_read_within_bounds(string count, int expected)
    {
        using var world = new PromoWorld(host => $"<Promotion><IDs NativePopupCount=\"{count}\" DN=\"d\" UR=\"\" AUR=\"\" /></Promotion>");
        world.Load(0);
        world.Frames(2);

        Assert.Equal(expected, AdIDs.NativePopupCount);
        // The array is sized by the bounded count, so a huge number in a list cannot make a huge
        // allocation.
        Assert.Equal(expected, KorbintAds.arrpackages!.Length);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// {0} becomes the host's address through string.Format, so a literal brace in a row would have
    /// to be doubled.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings => new()
    {
        { "no DN", "<Promotion><IDs NativePopupCount=\"0\" UR=\"{0}/promo/global.xml\" AUR=\"{0}/promo/account.xml\" /></Promotion>" },
        { "package without dot", "<Promotion><IDs NativePopupCount=\"1\" DN=\"d\" UR=\"{0}/promo/global.xml\" AUR=\"{0}/promo/account.xml\" Package1=\"{0}/icons/noextension\" /></Promotion>" },
        { "DTD", "<!DOCTYPE Promotion [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><Promotion><IDs DN=\"&x;\" UR=\"\" AUR=\"\" /></Promotion>" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void Settings_that_break_the_attribute_pass_leave_the_start_up_in_its_first_phase(string what, string settings)
    {
        using var world = new PromoWorld(host => string.Format(System.Globalization.CultureInfo.InvariantCulture, settings, host));
        world.Load(0);
        world.Seconds(11f);

        Assert.Equal(XML.Local, Korbintlocal.xmltype);
        Assert.Empty(world.Requests);
        // The second row does carry DN="d", yet the name stays empty: settings that fail part way
        // leave nothing of it behind.
        Assert.Equal("", AGameUtils.MORE_APPS_DN);
        // A document with a DTD is turned down without an error line, whereas the other rows log
        // exactly one.
        if (what == "DTD") Assert.Empty(world.Errors);
        else Assert.Equal(["Ads Not Initialized"], world.Errors);
    }

    [Fact]
    public void List_addresses_that_are_not_http_are_not_used()
    {
        using var world = new PromoWorld(host =>
            $"<Promotion><IDs NativePopupCount=\"2\" DN=\"d\" UR=\"file:///etc/passwd\" AUR=\"javascript:alert(1)\" Package1=\"file:///tmp/a.png\" Package2=\"{host}/icons/com.shiftbotgames.railrush.png\" /></Promotion>");
        world.Load(0);
        world.Seconds(11f);

        Assert.Equal("", KorbintAds.UR);
        Assert.Equal("", KorbintAds.AUR);
        // The count is 2, but the file: package is dropped and the http one kept, so one bad
        // address does not cost the rest of the list.
        Assert.Equal([world.IconUrl("com.shiftbotgames.railrush")], KorbintAds.arlist);
        Assert.Empty(world.Requests);
    }
}
