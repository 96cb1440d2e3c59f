using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Game.Ads;

/// <summary>
/// On a dialog panel (a level's result, a pause): an interstitial when the panel opens, with a big
/// banner beside it unless the panel carries a native ad of its own; the icon ad steps aside while the
/// panel shows. When the panel closes the smart banner and the icon ad come back.
/// </summary>
public sealed class PanelAds : Component
{
    public BannerPostion BigBannerPostion;

    protected override void OnEnable()
    {
        Runtime.FindObjectOfType<VexaroIconAd>()?.RunDisable();
        if (Runtime.FindObjectOfType<VexaroNativeAd>() is null) LoadingAd.ShowBigBanner(BigBannerPostion);
        VexaroAds.Required.ShowInterstitial();
    }

    protected override void OnDisable()
    {
        VexaroAds.Required.ShowSmartBanner();
        Runtime.FindObjectOfType<VexaroIconAd>()?.RunEnable();
        Log.Debug("OnDisable In PanelAds");
    }

    protected override void OnDestroy()
    {
        Runtime.FindObjectOfType<VexaroIconAd>()?.RunDisable();
        Log.Debug("OnDestroy In PanelAds");
    }
}
