namespace Shiftbot.Engine.Web;

/// <summary>Turns a path relative to the content folder into a file path, refusing anything that would
/// reach outside the folder (rooted paths, "..", a way round through another drive).</summary>
internal static class ContentPath
{
    public static string? Resolve(string? contentFolder, string relative, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(contentFolder))
        {
            error = "the game has no content folder to read '" + relative + "' from";
            return null;
        }
        if (relative.Length == 0 || relative.Contains('\0') || Path.IsPathRooted(relative))
        {
            error = "'" + relative + "' is not a path inside the content folder";
            return null;
        }
        string root = Path.GetFullPath(contentFolder);
        if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, relative));
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        if (!full.StartsWith(root, comparison))
        {
            error = "'" + relative + "' is outside the content folder";
            return null;
        }
        return full;
    }
}
