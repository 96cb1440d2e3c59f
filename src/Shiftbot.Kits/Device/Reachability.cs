using System.Net;
using System.Net.NetworkInformation;

namespace Shiftbot.Kits.Device;

/// <summary>
/// Whether the internet can be reached, as the promotion code asks before each request: the operating system's
/// network state, or true when the host to be asked is on this machine (a loopback address), which needs no network.
/// Tests and hosts may set <see cref="NetworkAvailable"/> in its place.
/// </summary>
public static class Reachability
{
    /// <summary>The machine's network state; the operating system's unless set.</summary>
    public static Func<bool> NetworkAvailable { get; set; } = SystemNetworkAvailable;

    /// <summary>True when <paramref name="address"/> names a loopback host, or else when the machine has a network.</summary>
    public static bool IsInternetReachable(string? address) => IsLoopback(address) || NetworkAvailable();

    public static bool IsLoopback(string? address)
    {
        if (string.IsNullOrEmpty(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>Back to the operating system's answer.</summary>
    public static void Reset() => NetworkAvailable = SystemNetworkAvailable;

    private static bool SystemNetworkAvailable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
