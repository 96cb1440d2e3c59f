using System.Globalization;
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// Our own ads SDK: house ads for the game's modes and its rewards scene, drawn in the game window with
/// the game's UI. It sits on the ads object that every scene with ads carries, beside the ads facade;
/// the first such object lives on across scene loads and the copies later scenes bring destroy
/// themselves, so one SDK serves the whole run. Its ad events go as named messages to that object,
/// where the facade picks them up. Banners draw on a canvas of their own over the game's UI, and
/// interstitials and videos on one above that; their timing runs on real time, so a paused match does
/// not hold an ad's close button back. Placements, fill and lengths come from <see cref="Settings"/>.
/// </summary>
public sealed class HouseAds : Component, IAdsSdk
{
    public const int BannerSortingOrder = 900;
    public const int OverlaySortingOrder = 1000;

    /// <summary>How long the car of a video takes to cross the street.</summary>
    private const float CarLapSeconds = 4f;

    // Waits end this hair early, as the engine's own waits do, so sums of frame times count in full.
    private const float Tolerance = 1e-4f;

    private static readonly string[] Numbers = MakeNumbers(100);

    private static HouseAds? _instance;

    private readonly HashSet<int> _loadedVideos = new();
    private readonly Dictionary<int, SceneObject> _nativeAds = new();
    private readonly List<(SceneObject Host, int Placement, SceneObject Ad)> _iconAds = new();
    private SceneObject? _bannerCanvas;
    private SceneObject? _overlayCanvas;
    private SceneObject? _banner;
    private OverlayView? _overlay;
    private HouseAdCreative? _overlayCreative;
    private double _overlayShownAt;
    private float _overlayLength;
    private bool _overlayDone;
    private int _nextCreative;
    private bool _listening;

    /// <summary>The SDK of the game running on this thread, or null when its scenes carry none.</summary>
    public static HouseAds? Instance
    {
        get
        {
            var game = Runtime.Current;
            if (_instance is not null && _instance.IsAlive && _instance.Runtime == game) return _instance;
            _instance = game?.FindObjectOfType<HouseAds>();
            return _instance;
        }
    }

    /// <summary>Forgets the cached SDK, as a new process starts without one.</summary>
    internal static void ForgetInstance() => _instance = null;

    /// <summary>What the ads promote, shown in turn; the game supplies them. With none, no request fills.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives { get; set; } = [];

    /// <summary>The placements and links; read from the content folder when the SDK is created, unless set before.</summary>
    public HouseAdsSettings? Settings { get; set; }

    public bool Initialized { get; private set; }

    public bool UserConsent { get; private set; }

    /// <summary>The placement whose banner shows, or −1.</summary>
    public int BannerPlacement { get; private set; } = -1;

    /// <summary>The banner showing, or null.</summary>
    public SceneObject? Banner => _banner;

    public HouseAdsOverlay Overlay { get; private set; }

    /// <summary>The placement of the interstitial or video showing, or −1.</summary>
    public int OverlayPlacement { get; private set; } = -1;

    /// <summary>The full-screen ad showing, or null.</summary>
    public SceneObject? OverlayRoot => _overlay?.Root;

    /// <summary>The full-screen ad showing may be closed now (its close button shows).</summary>
    public bool OverlayClosable => _overlay is not null && _overlay.Close.ActiveSelf;

    public string RateUsLink => CurrentSettings.RateUsLink;

    public string MoreAppsLink => CurrentSettings.MoreAppsLink;

    public SceneObject? EventTarget => IsAlive ? SceneObject : null;

    private HouseAdsSettings CurrentSettings => Settings ?? HouseAdsSettings.BuiltIn;

    // ---- life ------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        if (_instance is not null && _instance != this && _instance.IsAlive && _instance.Runtime == Runtime)
        {
            // The SDK of an earlier scene serves this one too.
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
        Settings ??= HouseAdsSettingsFile.Load(Runtime.ContentFolder);
        _bannerCanvas = UiKit.Canvas("House Ads Banners", BannerSortingOrder, SceneObject);
        _overlayCanvas = UiKit.Canvas("House Ads Screen", OverlaySortingOrder, SceneObject);
        // A full-screen ad is the player's whole screen while it shows: no key, pad button or press reaches the game under it.
        _overlayCanvas.GetComponent<Canvas>()!.Modal = true;
        Runtime.Scenes.ActiveSceneChanged += OnSceneChanged;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) Runtime.Scenes.ActiveSceneChanged -= OnSceneChanged;
        _listening = false;
    }

    /// <summary>
    /// A full-screen ad belongs to the scene it was shown over: when that scene ends, the ad ends with it, just as
    /// its close button ends it. So the facade hears what it hears from a close (nothing: the SDK sends no message
    /// for a close), and a rewarded video cut short this way pays nothing, as one closed early does.
    /// </summary>
    private void OnSceneChanged(Scene scene) => CloseAd();

    // ---- the SDK's operations ----------------------------------------------------------------------

    public void Initialize(bool userConsent)
    {
        UserConsent = userConsent;
        Initialized = true;
        Send("onMediationInitialization");
    }

    public void LoadRewardedVideo(int placement)
    {
        if (_loadedVideos.Contains(placement)) return;
        // House ads need no download: a video that fills is ready at once.
        if (Fills(placement)) _loadedVideos.Add(placement);
        else Log.Debug("House ads: no rewarded video for placement " + placement.ToString(CultureInfo.InvariantCulture));
    }

    public bool IsRewardedVideoAvailable(int placement) => _loadedVideos.Contains(placement);

    public void ShowRewardedVideo(int placement)
    {
        if (!_loadedVideos.Contains(placement))
        {
            Log.Debug("House ads: no rewarded video loaded for placement " + placement.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!CanCoverScreen("rewarded video", placement)) return;
        if (NextCreative() is not { } creative)
        {
            Log.Debug("House ads: nothing the player can open to promote in the rewarded video of placement " + placement.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _loadedVideos.Remove(placement);
        var view = HouseAdArt.Video(OverlayCanvas, creative, this, rewarded: true);
        Cover(view, creative, HouseAdsOverlay.RewardedVideo, placement, CurrentSettings.For(placement).RewardedSeconds);
        Send("onRewardedVideoAdShown");
    }

    public void ShowBanner(int placement)
    {
        HideBanner();
        var p = CurrentSettings.For(placement);
        if (!Fills(placement) || NextCreative() is not { } creative)
        {
            Log.Debug("House ads: no banner for placement " + placement.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _banner = HouseAdArt.Banner(BannerCanvas, creative, p.Banner, p.Corner);
        BannerPlacement = placement;
    }

    public void HideBanner()
    {
        Remove(_banner);
        _banner = null;
        BannerPlacement = -1;
    }

    public void ShowInterstitial(int placement)
    {
        if (!CanCoverScreen("interstitial", placement)) return;
        var p = CurrentSettings.For(placement);
        if (!Fills(placement) || NextCreative() is not { } creative)
        {
            Log.Debug("House ads: no interstitial for placement " + placement.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (p.VideoInterstitial)
        {
            Cover(HouseAdArt.Video(OverlayCanvas, creative, this, rewarded: false), creative, HouseAdsOverlay.VideoInterstitial, placement, p.InterstitialSeconds);
            Send("onVideoAdShown");
        }
        else
        {
            Cover(HouseAdArt.Interstitial(OverlayCanvas, creative, this), creative, HouseAdsOverlay.Interstitial, placement, p.InterstitialSeconds);
            Send("onInterstitialAdShown");
        }
    }

    public void ShowNativeAd(int placement, SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        HideNativeAd(placement);
        if (!IsUnderCanvas(panel))
        {
            Log.Debug("House ads: the native ad's panel '" + panel.Name + "' is not under a UI canvas");
            Send("onNativeAdFailedToLoad");
            return;
        }
        if (!Fills(placement) || NextCreative() is not { } creative)
        {
            Send("onNativeAdFailedToLoad");
            return;
        }
        _nativeAds[placement] = HouseAdArt.Native(panel, creative);
        Send("onNativeAdLoaded");
    }

    public void HideNativeAd(int placement)
    {
        if (_nativeAds.Remove(placement, out var ad)) Remove(ad);
    }

    /// <summary>The native ad showing for the placement, or null.</summary>
    public SceneObject? NativeAdOf(int placement) =>
        _nativeAds.TryGetValue(placement, out var ad) && !ad.IsDestroyed ? ad : null;

    public void ShowIconAd(int placement, SceneObject icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        DestroyIconAd(icon, placement);
        _iconAds.RemoveAll(static e => e.Host.IsDestroyed || e.Ad.IsDestroyed);
        if (!IsUnderCanvas(icon))
        {
            Log.Debug("House ads: the icon ad's object '" + icon.Name + "' is not under a UI canvas");
            return;
        }
        if (!Fills(placement) || NextCreative() is not { } creative) return;
        _iconAds.Add((icon, placement, HouseAdArt.Icon(icon, creative)));
    }

    public void DestroyIconAd(SceneObject icon, int placement)
    {
        for (int i = _iconAds.Count - 1; i >= 0; i--)
        {
            var entry = _iconAds[i];
            if (entry.Host != icon || entry.Placement != placement) continue;
            Remove(entry.Ad);
            _iconAds.RemoveAt(i);
        }
    }

    /// <summary>The icon ad showing on <paramref name="icon"/> for the placement, or null.</summary>
    public SceneObject? IconAdOf(SceneObject icon, int placement)
    {
        foreach (var entry in _iconAds)
            if (entry.Host == icon && entry.Placement == placement && !entry.Ad.IsDestroyed) return entry.Ad;
        return null;
    }

    // ---- the full-screen ads' buttons --------------------------------------------------------------

    /// <summary>The close button of an interstitial or video. A rewarded video closed before its end pays nothing.</summary>
    public void CloseAd()
    {
        if (_overlay is null) return;
        Remove(_overlay.Root);
        _overlay = null;
        _overlayCreative = null;
        Overlay = HouseAdsOverlay.None;
        OverlayPlacement = -1;
    }

    /// <summary>The ad's call to action: the ad steps aside and what it promotes opens (the creative's
    /// <see cref="HouseAdCreative.Open"/>). A rewarded video reports the click and plays on to its reward, and leads
    /// on only once the reward is earned, so a press never costs the player the reward.</summary>
    public void OpenPromotion()
    {
        var creative = _overlayCreative;
        switch (Overlay)
        {
            case HouseAdsOverlay.Interstitial:
                Send("onInterstitialAdClicked");
                break;
            case HouseAdsOverlay.VideoInterstitial:
                Send("onVideoAdClicked");
                break;
            case HouseAdsOverlay.RewardedVideo:
                Send("onRewardedVideoAdClick");
                if (!_overlayDone) return;
                break;
            default:
                return;
        }
        CloseAd();
        if (creative?.Open is not { } open) return;
        try
        {
            open();
        }
        catch (Exception e)
        {
            Log.Exception("the house ad for '" + creative.Title + "'", e);
        }
    }

    protected override void Tick()
    {
        var view = _overlay;
        if (view is null) return;
        float elapsed = (float)(Clock.UnscaledTimeExact - _overlayShownAt);

        if (view.Car is { } car)
        {
            float lap = elapsed / CarLapSeconds;
            float x = -0.25f + 1.5f * (lap - MathF.Floor(lap));
            car.AnchorMin = car.AnchorMax = new Vector2(x, car.AnchorMin.Y);
        }
        if (_overlayDone) return;

        float left = _overlayLength - elapsed;
        if (view.Progress is { } progress) progress.FillAmount = _overlayLength > 0f ? elapsed / _overlayLength : 1f;
        int seconds = Math.Max(0, (int)MathF.Ceiling(left - Tolerance));
        if (seconds != view.ShownSeconds)
        {
            view.ShownSeconds = seconds;
            view.Countdown.Value = seconds < Numbers.Length ? Numbers[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (left > Tolerance) return;

        _overlayDone = true;
        view.CountdownHolder.SetActive(false);
        view.Close.SetActive(true);
        if (Overlay != HouseAdsOverlay.RewardedVideo) return;
        view.EndCard?.SetActive(true);
        Send("onRewardedVideoCompleted");
        Send("onRewardedVideoAdCompleted");
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private SceneObject BannerCanvas => _bannerCanvas ?? throw new InvalidOperationException("The house ads object was destroyed as a copy");

    private SceneObject OverlayCanvas => _overlayCanvas ?? throw new InvalidOperationException("The house ads object was destroyed as a copy");

    private bool CanCoverScreen(string what, int placement)
    {
        if (_overlay is null) return true;
        Log.Debug("House ads: an ad already covers the screen, so the " + what + " of placement " +
            placement.ToString(CultureInfo.InvariantCulture) + " is not shown");
        return false;
    }

    private void Cover(OverlayView view, HouseAdCreative creative, HouseAdsOverlay kind, int placement, float seconds)
    {
        _overlay = view;
        _overlayCreative = creative;
        _overlayShownAt = Clock.UnscaledTimeExact;
        _overlayLength = seconds;
        _overlayDone = false;
        Overlay = kind;
        OverlayPlacement = placement;
        Tick();
    }

    private bool Fills(int placement)
    {
        if (Creatives.Count == 0) return false;
        float rate = CurrentSettings.For(placement).FillRate;
        if (rate >= 1f) return true;
        if (rate <= 0f) return false;
        return Runtime.Random.NextDouble() < rate;
    }

    /// <summary>The next creative in turn that promotes something the player can open, or null when there is none.</summary>
    private HouseAdCreative? NextCreative()
    {
        var all = Creatives;
        for (int tried = 0; tried < all.Count; tried++)
        {
            if (_nextCreative >= all.Count) _nextCreative = 0;
            var creative = all[_nextCreative];
            _nextCreative = (_nextCreative + 1) % all.Count;
            if (IsAvailable(creative)) return creative;
        }
        return null;
    }

    private static bool IsAvailable(HouseAdCreative creative)
    {
        if (creative.Available is not { } available) return true;
        try
        {
            return available();
        }
        catch (Exception e)
        {
            Log.Exception("the house ad for '" + creative.Title + "'", e);
            return false;
        }
    }

    private void Send(string message)
    {
        if (IsAlive) SceneObject.SendMessage(message, "");
    }

    private static void Remove(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        // Hidden at once, so the ad never shows beside the one that takes its place this frame.
        obj.SetActive(false);
        Destroy(obj);
    }

    private static bool IsUnderCanvas(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
