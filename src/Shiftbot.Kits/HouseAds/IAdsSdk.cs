using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// The ads mediation SDK as the game uses it: every call the game makes into it. Placements are
/// numbered; which size, corner and fill a placement has is the SDK's own configuration. A request
/// the SDK cannot fill shows nothing and reports nothing back to the caller. Ad events come back as
/// named messages (<c>onInterstitialAdShown</c>, <c>onRewardedVideoAdCompleted</c>, …) with an empty
/// text, sent to <see cref="EventTarget"/>, the scene object that carries the SDK.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="userConsent"/> is the player's answer to the consent question.</summary>
    void Initialize(bool userConsent);

    /// <summary>Asks for a rewarded video for the placement; when one fills, it becomes available.</summary>
    void LoadRewardedVideo(int placement);

    bool IsRewardedVideoAvailable(int placement);

    /// <summary>Plays the placement's loaded video; without one, nothing happens.</summary>
    void ShowRewardedVideo(int placement);

    /// <summary>Shows the placement's banner in place of the one showing.</summary>
    void ShowBanner(int placement);

    void HideBanner();

    void ShowInterstitial(int placement);

    /// <summary>Shows a native ad inside <paramref name="panel"/>, which must sit under a UI canvas.</summary>
    void ShowNativeAd(int placement, SceneObject panel);

    void HideNativeAd(int placement);

    /// <summary>Shows an icon ad on <paramref name="icon"/>, which must sit under a UI canvas.</summary>
    void ShowIconAd(int placement, SceneObject icon);

    void DestroyIconAd(SceneObject icon, int placement);

    /// <summary>Where the game's rate-us button leads ("" when none is set).</summary>
    string RateUsLink { get; }

    /// <summary>Where the game's more-apps button leads ("" when none is set).</summary>
    string MoreAppsLink { get; }

    /// <summary>The scene object that receives the SDK's event messages.</summary>
    SceneObject? EventTarget { get; }
}
