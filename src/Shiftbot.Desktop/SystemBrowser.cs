using System.ComponentModel;
using System.Diagnostics;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Kits.Device;

namespace Shiftbot.Desktop;

/// <summary>
/// Opens links with the desktop's own handler for them: the default browser for web pages, the mail
/// program for mail. The link goes to the system's opener as one argument of a process started
/// directly, never through a shell, so nothing in it is read as a command.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    public void Open(Uri link)
    {
        var start = StartInfoFor(link);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("The link " + link.AbsoluteUri + " could not be opened: " + e.Message);
        }
    }

    /// <summary>The process that opens <paramref name="link"/> on this system; only http, https and mailto links.</summary>
    public static ProcessStartInfo StartInfoFor(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (!link.IsAbsoluteUri || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps && link.Scheme != Uri.UriSchemeMailto))
            throw new ArgumentException("only http, https and mailto links are opened, not '" + link.OriginalString + "'", nameof(link));

        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32.exe");
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start = new ProcessStartInfo("open");
        }
        else
        {
            start = new ProcessStartInfo("xdg-open");
        }
        // The escaped form: no spaces or quotes, and it begins with the scheme, so it can never pass for an option.
        start.ArgumentList.Add(link.AbsoluteUri);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        return start;
    }
}
