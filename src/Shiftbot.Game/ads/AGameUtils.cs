using System.Reflection;
using System.Text.RegularExpressions;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Ads;

/// <summary>
/// The app's own strings (store identity, feedback mail, the content cipher's pass phrase) and the
/// buttons that use them: rate the game on its store page, see the publisher's other games, send
/// feedback. It is a component so that settings screens can bind their buttons to it. The store pages
/// open in the browser, and only for identifiers that look like the store's own; an empty or odd one
/// opens nothing. The feedback mail opens in the player's mail program.
/// </summary>
public sealed partial class AGameUtils : Component
{
    public const string StoreDetailsPage = "https://play.google.com/store/apps/details?id=";
    public const string StoreSearchPage = "https://play.google.com/store/search?q=";

    public static readonly string PRODUCT_NAME = "";

    /// <summary>The app's package identifier as the engine reports it; the desktop engine reports none.</summary>
    public static readonly string PACKAGE_NAME = "";

    public static readonly string EMAIL_VERSION = "1.0";

    /// <summary>The content cipher's pass phrase, shared with the promotion server. It is a build setting
    /// (<c>-p:ShiftbotCipherPassPhrase=…</c>, or the <c>SHIFTBOT_CIPHER_PASSPHRASE</c> environment variable
    /// at build time), never a constant of the code; "" when the build set none.</summary>
    public static readonly string Cipher_Passwords = BuildSetting("ShiftbotCipherPassPhrase");

    public static readonly string EMAIL_ID = "";

    /// <summary>The publisher's developer name on the store; the promotion lists set it.</summary>
    public static string MORE_APPS_DN = "";

    public void rateUsLink() => Links.OpenWebLink(StoreDetailsLink(PACKAGE_NAME));

    public void moreAppsLink() => Links.OpenWebLink(StoreSearchLink(MORE_APPS_DN));

    public void SendFeedbackMail() => FeedbackMail.Send(PRODUCT_NAME, PACKAGE_NAME, EMAIL_VERSION, EMAIL_ID);

    /// <summary>The store page of the app <paramref name="packageName"/>, or "" when that is not a package identifier.</summary>
    public static string StoreDetailsLink(string packageName) =>
        PackageIdentifier().IsMatch(packageName) ? StoreDetailsPage + packageName : "";

    /// <summary>The store's list of the games of the developer <paramref name="developerName"/>, or "" without a name.</summary>
    public static string StoreSearchLink(string developerName) =>
        developerName.Length > 0 && developerName.Length <= 100 && !developerName.Any(char.IsControl)
            ? StoreSearchPage + Uri.EscapeDataString("pub:" + developerName)
            : "";

    private static string BuildSetting(string key)
    {
        foreach (var metadata in typeof(AGameUtils).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (metadata.Key == key) return metadata.Value ?? "";
        return "";
    }

    // Dot-separated names of letters, digits and underscores, each starting with a letter, as app stores take them.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdentifier();
}
