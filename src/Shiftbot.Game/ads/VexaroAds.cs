using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.Device;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Ads;

/// <summary>
/// The game's one way to its ads. Every screen asks this facade for banners, interstitials, rewarded
/// videos, native and icon ads, and the facade passes the request on to the ads SDK. It sits on the ads
/// SDK's own object, which lives across scene loads, so one facade serves the whole run and the SDK's
/// event messages reach its handlers below by name. Operations use the placement <see cref="SceneIndex"/>
/// unless they say otherwise; an SDK failure is written to the error log and never reaches the caller.
/// </summary>
public sealed class VexaroAds : Component
{
    private static VexaroAds? _instance;

    /// <summary>The player's consent, handed to the SDK when it starts.</summary>
    public bool userConsent;

    /// <summary>The placement of every operation that takes none: the active scene's build index at start,
    /// then whatever a screen sets before it asks (the main menu's "no" button 2, the resume button 9).</summary>
    public int SceneIndex;

    /// <summary>
    /// The facade, found in the loaded scenes when there is none yet; null when no scene has one. When
    /// the search itself fails (no game is running on this thread), a stand-in facade on no object is
    /// kept, so callers still get one; a real facade takes its place once a scene brings one.
    /// </summary>
    public static VexaroAds? Instance
    {
        get
        {
            if (_instance is not null && !_instance.IsStandIn && _instance.IsLiveIn(Runtime.Current)) return _instance;
            try
            {
                var game = Runtime.Current ?? throw new InvalidOperationException("No game is running on this thread to find the ads facade in");
                var found = game.FindObjectOfType<VexaroAds>();
                if (found is not null || _instance is null || !_instance.IsStandIn) _instance = found;
            }
            catch (Exception e)
            {
                Log.Debug(e.Message);
                if (_instance is null || !_instance.IsStandIn) _instance = new VexaroAds();
            }
            return _instance;
        }
    }

    /// <summary>Forgets the facade (a stand-in too), as a new process starts without one.</summary>
    internal static void ForgetInstance() => _instance = null;

    /// <summary>The facade, for the screens that cannot do without one.</summary>
    internal static VexaroAds Required =>
        Instance ?? throw new InvalidOperationException("The ads facade is not in the loaded scenes (the scene needs the ads object)");

    /// <summary>A facade made by <see cref="Instance"/> when there was no game to search: it is on no scene object.</summary>
    private bool IsStandIn => SceneObject is null;

    private bool IsLiveIn(Runtime? game) => IsAlive && Runtime == game;

    private static IAdsSdk Sdk => PlatformServices.RequireAds();

    // ---- life ------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        if (_instance is null || _instance.IsStandIn || !_instance.IsLiveIn(Runtime))
            _instance = this;
        else if (_instance != this)
            Destroy(SceneObject);
    }

    protected override void OnStart()
    {
        Log.Debug("Initializing the ads SDK");
        SceneIndex = Runtime.Scenes.ActiveBuildIndex;
        initializeAds();
    }

    public void initializeAds()
    {
        try
        {
            var sdk = Sdk;
            sdk.Initialize(userConsent);
            sdk.LoadRewardedVideo(SceneIndex);
            HideBanner();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    // ---- operations --------------------------------------------------------------------------------

    public void ShowSmartBanner()
    {
        try
        {
            Log.Debug("ShowSmartBanner");
            var sdk = Sdk;
            sdk.HideBanner();
            sdk.ShowBanner(SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>The big banner of placement 1 (the SDK's placements put it in the top-left corner).</summary>
    public void ShowBigBannerTopLeft()
    {
        try
        {
            Log.Debug("ShowBigBannerTopLeft");
            var sdk = Sdk;
            sdk.HideBanner();
            sdk.ShowBanner(1);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>The big banner of placement 0 (the SDK's placements put it in the top-right corner).</summary>
    public void ShowBigBannerTopRight()
    {
        try
        {
            Log.Debug("ShowBigBannerTopRight");
            var sdk = Sdk;
            sdk.HideBanner();
            sdk.ShowBanner(0);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void HideBanner()
    {
        try
        {
            Log.Debug("HideBanner");
            Sdk.HideBanner();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void ShowInterstitial()
    {
        try
        {
            Log.Debug("ShowInterstitial");
            Sdk.ShowInterstitial(SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void ShowNativeAd(SceneObject nativePanel)
    {
        try
        {
            Log.Debug("ShowNativeAd");
            Sdk.ShowNativeAd(SceneIndex, nativePanel);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void HideNativeAd()
    {
        try
        {
            Log.Debug("HideNativeAd");
            Sdk.HideNativeAd(SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void ShowAdIcon(SceneObject adIcon)
    {
        try
        {
            Log.Debug("ShowAdIcon");
            Sdk.ShowIconAd(SceneIndex, adIcon);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void HideAdIcon(SceneObject adIcon)
    {
        try
        {
            Log.Debug("HideAdIcon");
            Sdk.DestroyIconAd(adIcon, SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void MoreAppsShowAdIcon(SceneObject adIcon, int SceneIndex)
    {
        try
        {
            Log.Debug("MoreAppsShowAdIcon");
            Sdk.ShowIconAd(SceneIndex, adIcon);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void MoreAppsHideAdIcon(SceneObject adIcon, int SceneIndex)
    {
        try
        {
            Log.Debug("MoreAppsHideAdIcon");
            Sdk.DestroyIconAd(adIcon, SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void ShowRewardedVideo()
    {
        try
        {
            Log.Debug("ShowRewardedVideo");
            Sdk.ShowRewardedVideo(SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void LoadRewardedVideo()
    {
        try
        {
            Log.Debug("LoadRewardedVideo");
            Sdk.LoadRewardedVideo(SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>Whether a rewarded video is ready for <see cref="SceneIndex"/>; false without an SDK.</summary>
    public bool IsRewardedVideoAvailable()
    {
        Log.Debug("IsRewardedVideoAvailable");
        var sdk = PlatformServices.Ads;
        return sdk is not null && sdk.IsRewardedVideoAvailable(SceneIndex);
    }

    /// <summary>Opens the SDK's rate-us page in the browser.</summary>
    public void RateUs()
    {
        try
        {
            Links.OpenWebLink(Sdk.RateUsLink);
            Log.Debug("RateUs");
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>Opens the SDK's more-apps page in the browser.</summary>
    public void MoreApps()
    {
        try
        {
            Log.Debug("MoreApps");
            Links.OpenWebLink(Sdk.MoreAppsLink);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    // ---- the SDK's event messages (their names are the SDK's) ------------------------------------------

    public void onInterstitialAdShown() => Log.Debug("Native Callabcks onInterstitialAdShown");

    public void onInterstitialAdClicked() => Log.Debug("Native Callabcks onInterstitialAdClicked");

    public void onVideoAdShown() => Log.Debug("Native Callabcks onVideoAdShown");

    public void onVideoAdClicked() => Log.Debug("Native Callabcks onVideoAdClicked");

    public void onRewardedVideoAdShown() => Log.Debug("Native Callabcks onRewardedVideoAdShown");

    public void onRewardedVideoAdClick() => Log.Debug("Native Callabcks onRewardedVideoAdClick");

    public void onPopupAdShown() => Log.Debug("Native Callabcks onPopupAdShown");

    public void onNativeAdLoaded() => Log.Debug("Native Callabcks onNativeAdLoaded");

    public void onNativeAdFailedToLoad() => Log.Debug("Native Callabcks onNativeAdFailedToLoad");

    public void onMediationInitialization() => Log.Debug("Native Callabcks onMediationInitialization");

    public void onRewardedVideoCompleted() => Log.Debug("onRewardedVideoCompleted");

    /// <summary>
    /// A rewarded video was watched to its end: the reward scene's open panel gets its button back. The
    /// exchange panel's and the free-turn panel's flags are looked at one after the other, so with both
    /// open both buttons come back; with neither open nothing changes. The facade grants nothing itself.
    /// </summary>
    public void onRewardedVideoAdCompleted()
    {
        Log.Debug("Native Callabcks onRewardedVideoAdCompleted");
        var rewarded = Runtime.Current?.FindObjectOfType<RewardedVideo>();
        if (rewarded is null) return;
        if (ExchangeCoins.IsExchangeCoins && rewarded.ExchnageCoinsButton is { } exchange)
        {
            exchange.Interactable = true;
            Log.Debug("Native Callabcks onRewardedVideoAdCompleted ExchnageCoinsButton Active");
        }
        if (GetFreeTurn.IsGetFreeTurn && rewarded.FreeTurnButton is { } freeTurn)
        {
            freeTurn.Interactable = true;
            Log.Debug("Native Callabcks onRewardedVideoAdCompleted FreeTurnButton Active");
        }
    }
}
