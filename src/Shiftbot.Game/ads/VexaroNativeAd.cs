using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Game.Ads;

/// <summary>A native ad drawn inside its own object (a panel under a canvas) while the object shows.</summary>
public sealed class VexaroNativeAd : Component
{
    /// <summary>Set in the scenes; the native ad uses the facade's placement.</summary>
    public int sceneIndex;

    protected override void OnEnable()
    {
        VexaroAds.Instance?.ShowNativeAd(SceneObject);
        Log.Debug("VexaroNativeAd OnEnable");
    }

    protected override void OnDisable()
    {
        VexaroAds.Instance?.HideNativeAd();
        Log.Debug("VexaroNativeAd OnDisable");
    }
}
