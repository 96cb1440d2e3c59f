using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Tests.Ads;

/// <summary>
/// An ads SDK that writes down every call as "Operation placement" (and to the debug log as "sdk …", so
/// a test sees it in order with the facade's lines) and shows nothing; <see cref="Failure"/> makes every call throw.
/// </summary>
internal sealed class RecordingAdsSdk : IAdsSdk
{
    public List<string> Calls { get; } = new();

    /// <summary>The placements whose rewarded video is ready.</summary>
    public HashSet<int> Ready { get; } = new();

    public Exception? Failure { get; set; }

    private string _rateUs = "https://example.com/rate";
    private string _moreApps = "https://example.com/more";

    public string RateUsLink
    {
        get => Failure is null ? _rateUs : throw Failure;
        set => _rateUs = value;
    }

    public string MoreAppsLink
    {
        get => Failure is null ? _moreApps : throw Failure;
        set => _moreApps = value;
    }

    public SceneObject? EventTarget => null;

    public void Initialize(bool userConsent) => Note("Initialize " + userConsent);

    public void LoadRewardedVideo(int placement) => Note("LoadRewardedVideo " + placement);

    public bool IsRewardedVideoAvailable(int placement)
    {
        if (Failure is not null) throw Failure;
        return Ready.Contains(placement);
    }

    public void ShowRewardedVideo(int placement) => Note("ShowRewardedVideo " + placement);

    public void ShowBanner(int placement) => Note("ShowBanner " + placement);

    public void HideBanner() => Note("HideBanner");

    public void ShowInterstitial(int placement) => Note("ShowInterstitial " + placement);

    public void ShowNativeAd(int placement, SceneObject panel) => Note("ShowNativeAd " + placement + " " + panel.Name);

    public void HideNativeAd(int placement) => Note("HideNativeAd " + placement);

    public void ShowIconAd(int placement, SceneObject icon) => Note("ShowIconAd " + placement + " " + icon.Name);

    public void DestroyIconAd(SceneObject icon, int placement) => Note("DestroyIconAd " + placement + " " + icon.Name);

    /// <summary>The calls made since the last look, and forgets them.</summary>
    public List<string> Take()
    {
        var calls = Calls.ToList();
        Calls.Clear();
        return calls;
    }

    private void Note(string call)
    {
        if (Failure is not null) throw Failure;
        Calls.Add(call);
        Log.Debug("sdk " + call);
    }
}
