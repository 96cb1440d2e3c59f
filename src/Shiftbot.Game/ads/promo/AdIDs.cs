namespace Shiftbot.Game.Ads.Promo;

/// <summary>What the promotion SDK was told about the app, and the package count of the last list it read.</summary>
public static class AdIDs
{
    public static string? AppName;
    public static string? AppBundleID;
    public static int NativePopupCount;

    public static void ResetAsNewProcess()
    {
        AppName = null;
        AppBundleID = null;
        NativePopupCount = 0;
    }
}
