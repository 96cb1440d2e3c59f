namespace Shiftbot.Game.Ads.Promo;

/// <summary>Where the promotion icon sends the player: the store's app-details page, whose query key "id" takes the
/// promoted game's package identifier. A setting, so a build for another store changes only this.</summary>
public static class PromoSettings
{
    public static string StoreDetailsPage = AGameUtils.StoreDetailsPage;

    /// <summary>The store page of the game <paramref name="packageName"/>, or "" when that is no package identifier.</summary>
    public static string StoreLink(string packageName) =>
        AGameUtils.StoreDetailsLink(packageName).Length > 0 ? StoreDetailsPage + Uri.EscapeDataString(packageName) : "";

    public static void ResetAsNewProcess() => StoreDetailsPage = AGameUtils.StoreDetailsPage;
}
