using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads;

/// <summary>
/// On the main menu: the smart banner every time, and an interstitial on every return to the menu,
/// but not on the first visit after the game starts.
/// </summary>
public sealed class BackToMainMenuAd : Component
{
    /// <summary>The main menu has been shown before in this run.</summary>
    public static bool isBack;

    protected override void OnEnable()
    {
        var ads = VexaroAds.Required;
        if (isBack) ads.ShowInterstitial();
        ads.ShowSmartBanner();
        isBack = true;
    }
}
