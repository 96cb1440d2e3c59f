using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.Device;

/// <summary>
/// The one way out of the game to the web and to mail. Web links come from settings and content, so
/// each is checked first: only absolute http and https addresses with a host are opened, anything else
/// (a file path, a script link, an empty setting) is left with a debug line. Mail links are composed
/// here from their parts, each part escaped.
/// </summary>
public static partial class Links
{
    /// <summary>Opens <paramref name="link"/> in the browser when it is an http or https address; says whether it did.</summary>
    public static bool OpenWebLink(string? link)
    {
        if (!TryParseWebLink(link, out var uri))
        {
            Log.Debug("Link not opened, only http and https addresses are: \"" + link + "\"");
            return false;
        }
        PlatformServices.UrlOpener.Open(uri);
        return true;
    }

    public static bool TryParseWebLink(string? link, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(link)) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.Host.Length == 0) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// A mailto link to <paramref name="address"/> with that subject and body. An address that is not a
    /// plain mail address is left out (the player fills it in); subject and body are escaped whole, line
    /// breaks as CR LF, so nothing in them can add headers or recipients.
    /// </summary>
    public static Uri MailLink(string address, string subject, string body)
    {
        string to = IsMailAddress(address) ? address : "";
        if (to.Length == 0 && !string.IsNullOrEmpty(address)) Log.Debug("Mail address left out, it is not a plain address: \"" + address + "\"");
        string crlfBody = body.ReplaceLineEndings("\r\n");
        return new Uri("mailto:" + to + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(crlfBody));
    }

    /// <summary>Opens a new mail in the player's mail program.</summary>
    public static void OpenMail(string address, string subject, string body) =>
        PlatformServices.UrlOpener.Open(MailLink(address, subject, body));

    public static bool IsMailAddress(string? address) => address is not null && address.Length <= 254 && MailAddress().IsMatch(address);

    // Anchored at the very end (\z, not $, which lets a final line break through), and without '%': a
    // percent-escape would be decoded by the mail program into a ',' '@' or line break of the address.
    [GeneratedRegex(@"\A[A-Za-z0-9._+\-]+@[A-Za-z0-9\-]+(\.[A-Za-z0-9\-]+)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex MailAddress();
}
