namespace Shiftbot.Kits.Device;

/// <summary>
/// The installed-app query of the promotion code. A desktop has no store's package manager to ask, so no promoted
/// game counts as installed and every one stays in the promotion.
/// </summary>
public static class InstalledApps
{
    public static bool IsInstalled(string packageIdentifier) => false;
}
