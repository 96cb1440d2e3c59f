/*
 * Checks how HouseAdsSettingsFile turns ads/placements.json under a content folder into
 * HouseAdsSettings. Tests of accepted values hand text straight to Parse, while tests of missing,
 * broken or oversized files go through Load with a temporary folder. Where error lines matter, an
 * AdsGame is started before the load and its collected errors are read afterwards. Refused input
 * has to give back the very BuiltIn instance, so those tests compare by reference. One test goes
 * further and lets a running game draw its banner and open its link from such a file.
 */
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Tests.Ads;

[Collection(GameStateCollection.Name)]
public sealed class HouseAdsSettingsFileTests
{
    /// <summary>The repository's content folder, found above the test binaries or, when they are built elsewhere
    /// (an artifacts folder), above this source file.</summary>
    private static string ShippedContent([System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "")
    {
        // Each start folder is climbed parent by parent until Shiftbot.sln turns up; Parent is
        // null at the root, which ends that climb. Binaries in /repo/tests/X/bin, for instance,
        // lead to /repo and so to /repo/content.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Shiftbot.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the repository's content folder was not found");
    }

    private static void AssertSame(HouseAdsSettings expected, HouseAdsSettings actual)
    {
        Assert.Equal(expected.RateUsLink, actual.RateUsLink);
        Assert.Equal(expected.MoreAppsLink, actual.MoreAppsLink);
        Assert.Equal(expected.FeedbackLink, actual.FeedbackLink);
        Assert.Equal(expected.Default, actual.Default);
        // Sorting by key keeps the order in which placements are listed out of the comparison.
        Assert.Equal(expected.Placements.OrderBy(p => p.Key), actual.Placements.OrderBy(p => p.Key));
    }

    [Fact]
    public void The_shipped_file_holds_the_built_in_settings()
    {
        using var game = AdsGame.Playing(_ => { }, new RecordingAdsSdk());

        var settings = HouseAdsSettingsFile.Load(ShippedContent());

        // The shipped file and the built-in settings mirror each other, so a change to one without
        // the other fails here.
        AssertSame(HouseAdsSettings.BuiltIn, settings);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_placement_takes_what_it_does_not_say_from_the_default()
    {
        // The comma after the placements object is deliberate input: Parse has to accept trailing
        // commas.
        var settings = HouseAdsSettingsFile.Parse("""
            {
              "rateUsLink": "https://example.com/rate",
              "default": { "banner": "Banner", "corner": "BottomCenter", "rewardedSeconds": 20 },
              "placements": { "9": { "fillRate": 0.5, "videoInterstitial": true }, "0": { "banner": "MediumRectangle" } },
            }
            """);

        Assert.Equal("https://example.com/rate", settings.RateUsLink);
        Assert.Equal(HouseAdsSettings.BuiltIn.MoreAppsLink, settings.MoreAppsLink);
        // Placement 9 says only fill rate 0.5 and video. Banner, corner and the 20 seconds come
        // from the file's default, and the 3 seconds from the built-in default, because the file
        // names no interstitialSeconds.
        Assert.Equal(new PlacementSettings(BannerSize.Banner, AdCorner.BottomCenter, 0.5f, 3f, 20f, true), settings.For(9));
        Assert.Equal(new PlacementSettings(BannerSize.MediumRectangle, AdCorner.BottomCenter, 1f, 3f, 20f, false), settings.For(0));
        // Placement 3 is not listed in the file, so For answers with the default itself.
        Assert.Equal(settings.Default, settings.For(3));
    }

    /// <summary>
    /// The cases cover broken JSON, a wrong root type, unknown names, wrong value types, numbers
    /// out of range, repeated keys and bad placement numbers. A corner of "1" matters because
    /// .NET's enum parsing takes numeric strings, so the name has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{ \"fillrate\": 1 }")]
    [InlineData("{ \"default\": { \"fillRate\": 1.5 } }")]
    [InlineData("{ \"default\": { \"fillRate\": \"all\" } }")]
    [InlineData("{ \"default\": { \"banner\": \"Huge\" } }")]
    [InlineData("{ \"default\": { \"corner\": \"1\" } }")]
    [InlineData("{ \"default\": { \"rewardedSeconds\": 0 } }")]
    [InlineData("{ \"placements\": { \"two\": {} } }")]
    [InlineData("{ \"placements\": { \"-1\": {} } }")]
    [InlineData("{ \"rateUsLink\": 5 }")]
    [InlineData("{ \"default\": { \"corner\": \"BottomCenter,TopRight\" } }")] // two names, or-ed into no corner at all
    [InlineData("{ \"default\": { \"corner\": \"TopLeft, TopLeft\" } }")]
    [InlineData("{ \"default\": { \"banner\": \"Banner,Leaderboard\" } }")]
    [InlineData("{ \"default\": { \"interstitialSeconds\": 3e9 } }")]
    [InlineData("{ \"default\": { \"interstitialSeconds\": 30.5 } }")]
    [InlineData("{ \"default\": { \"interstitialSeconds\": -1 } }")]
    [InlineData("{ \"default\": { \"rewardedSeconds\": 61 } }")]
    [InlineData("{ \"default\": { \"fillRate\": -0.1 } }")]
    [InlineData("{ \"rateUsLink\": \"https://a.example\", \"rateUsLink\": \"https://b.example\" }")]
    [InlineData("{ \"default\": { \"banner\": \"Banner\", \"banner\": \"Leaderboard\" } }")]
    [InlineData("{ \"placements\": { \"3\": {}, \"3\": {} } }")]
    public void A_file_that_makes_no_sense_gives_one_error_line_and_the_built_in_settings(string text)
    {
        using var game = AdsGame.Playing(_ => { }, new RecordingAdsSdk());
        using var content = new TempFolder();
        content.File("ads/placements.json", text);

        var settings = HouseAdsSettingsFile.Load(content.Path);

        // One bad value discards the whole file: the same instance comes back, not a copy with the
        // good parts merged in.
        Assert.Same(HouseAdsSettings.BuiltIn, settings);
        var error = Assert.Single(game.Errors);
        Assert.Contains("placements.json are not usable", error);
    }

    [Fact]
    public void Without_the_file_the_built_in_settings_serve_and_nothing_is_wrong()
    {
        using var game = AdsGame.Playing(_ => { }, new RecordingAdsSdk());
        using var content = new TempFolder();

        Assert.Same(HouseAdsSettings.BuiltIn, HouseAdsSettingsFile.Load(content.Path));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_house_ads_serve_the_placements_of_the_content_folder()
    {
        // The file has to be in place before the game starts with this folder. No recording SDK is
        // passed, so the house ads themselves answer the facade.
        using var content = new TempFolder();
        content.File("ads/placements.json", """{ "default": { "banner": "Banner", "corner": "BottomRight" }, "moreAppsLink": "https://example.com/more" }""");
        using var game = AdsGame.Playing(_ => Content.AdsObject.Create(), contentFolder: content.Path);

        game.Facade.ShowSmartBanner();
        game.Facade.MoreApps();

        // On the 1280 by 720 screen with a margin of 8, a 320 by 50 banner at bottom right starts
        // at x 952 and y 662.
        Assert.Equal(new Engine.Ui.Rect(1280 - 8 - 320, 720 - 8 - 50, 320, 50), Engine.Ui.UiRect.RectOf(game.HouseAds.Banner!));
        Assert.Equal("https://example.com/more", Assert.Single(game.Opener.Opened).AbsoluteUri);
        Assert.DoesNotContain(game.Runtime.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Both upper limits are inclusive: 30 seconds and 60 seconds pass here, while 30.5 and 61 are
    /// refused above. A close delay may be 0, but a rewarded length has to be more than 0. The
    /// first case also ends in a comment, which Parse must skip.
    /// </summary>
    [Theory]
    [InlineData("{ \"default\": { \"interstitialSeconds\": 30, \"rewardedSeconds\": 60, \"fillRate\": 0 } } // the limits themselves", 30f, 60f)]
    [InlineData("{ \"default\": { \"interstitialSeconds\": 0, \"rewardedSeconds\": 0.5, \"corner\": \"bottomright\" } }", 0f, 0.5f)]
    public void Values_at_their_limits_and_names_in_any_case_are_taken(string text, float close, float rewarded)
    {
        var settings = HouseAdsSettingsFile.Parse(text);
        Assert.Equal((close, rewarded), (settings.Default.InterstitialSeconds, settings.Default.RewardedSeconds));
    }

    [Theory]
    [InlineData("folder", "are a folder, not a file")]
    [InlineData("too large", "are larger than 64 KB")]
    [InlineData("not text", "are not usable")]
    public void A_folder_an_oversized_or_undecodable_file_gives_one_error_line_and_the_built_in_settings(string kind, string says)
    {
        using var game = AdsGame.Playing(_ => { }, new RecordingAdsSdk());
        using var content = new TempFolder();
        string path = Path.Combine(content.Path, "ads", "placements.json");
        switch (kind)
        {
            // A folder under the file's name must be reported, not mistaken for a missing file,
            // which would pass without an error.
            case "folder":
                Directory.CreateDirectory(path);
                break;
            // The five characters before the padding put the file just over MaximumBytes.
            case "too large":
                // Valid settings padded with a comment past the cap: refused on its length, not parsed.
                content.File("ads/placements.json", "{}\n//" + new string('x', HouseAdsSettingsFile.MaximumBytes));
                break;
            default:
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // The bytes 0xFF and 0xFE cannot occur in UTF-8 text, so the content is refused
                // with the same wording as unparsable settings.
                File.WriteAllBytes(path, [0x7B, 0xFF, 0xFE, 0x7D]);
                break;
        }

        Assert.Same(HouseAdsSettings.BuiltIn, HouseAdsSettingsFile.Load(content.Path));
        var error = Assert.Single(game.Errors);
        Assert.Contains(says, error);
    }
}
