using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;

namespace Shiftbot.Game.Economy;

/// <summary>
/// The reward scene's interstitials: a loading overlay comes up over everything, and the advert follows it two and a
/// half seconds later; half a second after that the overlay goes back under the scene.
/// </summary>
public sealed class MiniGamesAds : Component
{
    public const int RaisedOrder = 100;
    public const int LoweredOrder = -1;

    public SceneObject? loadingPanal;

    protected override void OnStart() => Lower();

    /// <summary>An interstitial through the scene's advert component, when it has one.</summary>
    public static void ShowInterstitialIn(Runtime runtime) => runtime.FindObjectOfType<MiniGamesAds>()?.ShowInterstitial();

    public void ShowInterstitial() => StartSequence(Interstitial());

    private IEnumerator Interstitial()
    {
        loadingPanal?.SetActive(true);
        if (GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = RaisedOrder;
        yield return Wait.Seconds(2.5f);
        VexaroAds.Instance?.ShowInterstitial();
        yield return Wait.Seconds(0.5f);
        Lower();
    }

    private void Lower()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = LoweredOrder;
        loadingPanal?.SetActive(false);
    }
}
