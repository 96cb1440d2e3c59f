using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads;

/// <summary>
/// On a selection screen: sets the placement every later ad request uses (until the next screen sets
/// its own), then shows the smart banner, after an interstitial when the screen asks for one.
/// </summary>
public sealed class SelectionSceneAds : Component
{
    public bool ShowInterstitial;

    public int sceneindex;

    protected override void OnEnable()
    {
        var ads = VexaroAds.Required;
        ads.SceneIndex = sceneindex;
        if (ShowInterstitial) ads.ShowInterstitial();
        ads.ShowSmartBanner();
    }
}
