namespace Shiftbot.Desktop;

/// <summary>Where the game keeps the player's data and finds its shipped content.</summary>
public static class DataFolders
{
    /// <summary>The per-user data folder: XDG_DATA_HOME/shiftbot on Linux, %APPDATA%\Shiftbot on Windows,
    /// Application Support/Shiftbot on macOS.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Shiftbot");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Shiftbot");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "shiftbot");
    }

    /// <summary>The content folder copied beside the executable.</summary>
    public static string DefaultContentFolder() => Path.Combine(AppContext.BaseDirectory, "content");
}
