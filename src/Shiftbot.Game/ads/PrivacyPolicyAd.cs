using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads;

/// <summary>On the privacy policy: no banner and no icon ad over the text while it is read; both come back after.</summary>
public sealed class PrivacyPolicyAd : Component
{
    protected override void OnEnable()
    {
        VexaroAds.Required.HideBanner();
        Runtime.FindObjectOfType<VexaroIconAd>()?.RunDisable();
    }

    protected override void OnDisable()
    {
        VexaroAds.Required.ShowSmartBanner();
        Runtime.FindObjectOfType<VexaroIconAd>()?.RunEnable();
    }
}
