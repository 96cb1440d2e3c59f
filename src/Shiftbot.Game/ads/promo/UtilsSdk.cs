using Shiftbot.Engine.Diagnostics;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>The promotion SDK's reachability test and its switchable debug log.</summary>
public static class UtilsSdk
{
    public static bool isDebugOn;

    /// <summary>Whether a request to the promotion host could go out now (the host the current phase asks).</summary>
    public static bool isInternetConnected() => Reachability.IsInternetReachable(KorbintAds.CurrentPhaseUrl());

    public static void Log(string msg)
    {
        if (isDebugOn) Engine.Diagnostics.Log.Debug(msg);
    }
}
