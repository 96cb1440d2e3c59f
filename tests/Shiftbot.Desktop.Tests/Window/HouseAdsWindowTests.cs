using Shiftbot.Desktop.RenderCheck;
using Shiftbot.Kits.HouseAds;
using static Shiftbot.Desktop.Tests.Window.Screenshot;

namespace Shiftbot.Desktop.Tests.Window;

/// <summary>The house ads in the real window, over the check scene: a big banner in its corner and an interstitial over everything.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class HouseAdsWindowTests
{
    // The creatives take turns: navy for mode one (the first ad shown), dark brown for mode two (the next).
    private static bool IsModeOneNavy((int R, int G, int B) c) => c.R < 30 && c.G < 45 && c.B is > 55 and < 95;

    private static bool IsModeTwoBrown((int R, int G, int B) c) => c.R is > 60 and < 85 && c.G is > 20 and < 40 && c.B < 20;

    [WindowFact]
    public void A_big_banner_sits_in_its_corner_and_an_interstitial_dims_the_game_under_its_panel()
    {
        Display.Require();
        using var temp = new TempFolder();
        string banner = System.IO.Path.Combine(temp.Path, "banner.png");
        string interstitial = System.IO.Path.Combine(temp.Path, "interstitial.png");
        var run = GameProcess.Run("--render-check", "--data-dir", temp.Path, "--script", temp.File("ads.txt", $"""
            store set LevelOpen 2
            call AdsObject.Create
            frames 2
            call VexaroAds.ShowBigBannerTopRight
            frames 2
            screenshot {banner}
            call VexaroAds.HideBanner
            call VexaroAds.ShowInterstitial
            call VexaroAds.ShowInterstitial
            wait 2.9
            print HouseAds.OverlayClosable
            wait 0.2
            print HouseAds.OverlayClosable
            screenshot {interstitial}
            click CloseAd
            frames 1
            print HouseAds.Overlay
            """));
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(new[] { "HouseAds.OverlayClosable = False", "HouseAds.OverlayClosable = True", "HouseAds.Overlay = None" },
            GameProcess.Lines(run.Output));

        // The 300×250 banner 8 px in from the top-right corner; the sky to its left and below it.
        var b = Load(banner);
        Assert.True(b.Share(1000 / 1280.0, 140 / 720.0, 1260 / 1280.0, 160 / 720.0, IsModeOneNavy) > 0.5, "no banner in the top-right corner");
        Assert.True(b.Share(0.85, 270 / 720.0, 1.0, 290 / 720.0, IsSky) > 0.9, "the banner reaches below its 250 px");
        Assert.True(b.Share(0.6, 0.0, 0.75, 0.05, IsSky) > 0.9, "the banner reaches left of its corner");

        // The interstitial is the next creative (mode two, open with "LevelOpen" 2): its panel in the middle, the game dimmed all round it.
        var i = Load(interstitial);
        Assert.True(i.Share(0.13, 0.6, 0.155, 0.88, IsModeTwoBrown) > 0.9, "no interstitial panel in the middle");
        Assert.Equal(0, i.Share(0.0, 0.0, 1.0, 0.08, IsSky));
        var t = RenderCheckScene.TitleRect;
        Assert.Equal(0, i.Share(t.X / 1280.0, t.Y / 720.0, (t.X + t.Width) / 1280.0, (t.Y + t.Height) / 720.0, IsTitleYellow));
    }
}
