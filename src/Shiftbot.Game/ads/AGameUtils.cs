using System.Reflection;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.Device;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Ads;

/// <summary>
/// The app's own strings (store identity, feedback mail, the content cipher's pass phrase, the promotion
/// host) and the buttons that use them: rate the game on its page, see the publisher's other games, send
/// feedback. It is a component so that settings screens can bind their buttons to it. Rate-us and more
/// games open the ads SDK's links in the browser (our own site's pages: a desktop game has no app store
/// page); the feedback mail opens in the player's mail program.
/// </summary>
public sealed class AGameUtils : Component
{
    public static readonly string PRODUCT_NAME = "";

    /// <summary>The app's package identifier as the engine reports it; the desktop engine reports none.</summary>
    public static readonly string PACKAGE_NAME = "";

    public static readonly string EMAIL_VERSION = "1.0";

    /// <summary>The content cipher's pass phrase, shared with the promotion server. It is a build setting
    /// (<c>-p:ShiftbotCipherPassPhrase=…</c>, or the <c>SHIFTBOT_CIPHER_PASSPHRASE</c> environment variable
    /// at build time), never a constant of the code; "" when the build set none.</summary>
    public static readonly string Cipher_Passwords = BuildSetting("ShiftbotCipherPassPhrase");

    /// <summary>The promotion host's address (absolute http or https, no trailing slash), the host the shipped
    /// promotion settings name their lists under. It is a build setting (<c>-p:ShiftbotPromotionHost=…</c>, or the
    /// <c>SHIFTBOT_PROMOTION_HOST</c> environment variable at build time), so one game points at any host;
    /// "" when the build set none.</summary>
    public static readonly string PromotionHost = BuildSetting("ShiftbotPromotionHost");

    public static readonly string EMAIL_ID = "";

    /// <summary>The publisher's developer name on the store; the promotion lists set it.</summary>
    public static string MORE_APPS_DN = "";

    /// <summary>Opens the rate-us page the ads SDK names (the game's page on our site).</summary>
    public void rateUsLink() => Links.OpenWebLink(Ads?.RateUsLink ?? HouseAdsSettings.BuiltIn.RateUsLink);

    /// <summary>Opens the SDK's page of the publisher's other games.</summary>
    public void moreAppsLink() => Links.OpenWebLink(Ads?.MoreAppsLink ?? HouseAdsSettings.BuiltIn.MoreAppsLink);

    public void SendFeedbackMail() => FeedbackMail.Send(PRODUCT_NAME, PACKAGE_NAME, EMAIL_VERSION, EMAIL_ID);

    private static IAdsSdk? Ads => PlatformServices.Ads;

    private static string BuildSetting(string key)
    {
        foreach (var metadata in typeof(AGameUtils).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (metadata.Key == key) return metadata.Value ?? "";
        return "";
    }
}
