using Shiftbot.Kits.HouseAds;
using HouseAdsSdk = Shiftbot.Kits.HouseAds.HouseAds;

namespace Shiftbot.Kits.Device;

/// <summary>
/// Where the game's components reach the services of the machine it runs on. The desktop host sets
/// the real ones at start-up (the system browser for links); tests set their doubles and put things
/// back with <see cref="Reset"/>. Until the host sets an opener, links are only logged, so a headless
/// run never starts a browser. The ads SDK is, unless one is set here, the house ads of the loaded
/// scenes (<see cref="HouseAds.Instance"/>).
/// </summary>
public static class PlatformServices
{
    private static IAdsSdk? _ads;

    public static IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>The ads mediation SDK, or null when the loaded scenes carry none.</summary>
    public static IAdsSdk? Ads
    {
        get => _ads ?? HouseAdsSdk.Instance;
        set => _ads = value;
    }

    /// <summary>The ads SDK, for code that cannot work without it.</summary>
    public static IAdsSdk RequireAds() =>
        Ads ?? throw new InvalidOperationException("The ads SDK is not in the loaded scenes (the scene needs the ads object)");

    /// <summary>Back to what a new process starts with.</summary>
    public static void Reset()
    {
        _ads = null;
        UrlOpener = new RecordingUrlOpener();
        Reachability.Reset();
    }
}
