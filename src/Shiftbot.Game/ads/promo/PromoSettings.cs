using System.Text.RegularExpressions;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>Where the promotion icon sends the player: the app-details page of the publisher's site, whose query key
/// "id" takes the promoted game's package identifier. A setting, so a build for another store changes only this.</summary>
public static partial class PromoSettings
{
    public const string DefaultStoreDetailsPage = "https://shiftbot.example/games/details?id=";

    public static string StoreDetailsPage = DefaultStoreDetailsPage;

    /// <summary>The store page of the game <paramref name="packageName"/>, or "" when that is no package identifier.</summary>
    public static string StoreLink(string packageName) =>
        PackageIdentifier().IsMatch(packageName) ? StoreDetailsPage + Uri.EscapeDataString(packageName) : "";

    public static void ResetAsNewProcess() => StoreDetailsPage = DefaultStoreDetailsPage;

    // Two or more dot-separated names, each a letter then letters, digits or underscores, to the very end.
    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdentifier();
}
