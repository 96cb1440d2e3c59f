using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads;

/// <summary>
/// On a loading screen: a big banner in the chosen top corner while it shows, with the icon ad put
/// away so the two do not crowd each other; the banner goes when the loading screen does.
/// </summary>
public sealed class LoadingAd : Component
{
    public BannerPostion BigBannerPostion;

    protected override void OnEnable()
    {
        ShowBigBanner(BigBannerPostion);
        Runtime.FindObjectOfType<VexaroIconAd>()?.RunDisable();
    }

    protected override void OnDestroy() => VexaroAds.Required.HideBanner();

    /// <summary>The big banner of that corner (placement 0 is the right one, placement 1 the left).</summary>
    internal static void ShowBigBanner(BannerPostion position)
    {
        var ads = VexaroAds.Required;
        if (position == BannerPostion.TopRight) ads.ShowBigBannerTopRight();
        else ads.ShowBigBannerTopLeft();
    }
}
