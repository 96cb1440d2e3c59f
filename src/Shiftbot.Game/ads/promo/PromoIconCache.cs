using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Web;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// The promoted games' icons on this machine: one PNG a game in its own folder of the data folder, named after the
/// game's package identifier. A cached icon is always used in place of a download. Identifiers come from the
/// publisher's lists, so only plain names become file names; an icon that does not decode is never kept, and one
/// that stops decoding counts as absent and is replaced. The folder holds a bounded number of small files.
/// </summary>
public static class PromoIconCache
{
    public const string FolderName = "promo-icons";
    public const int MaxFiles = 64;
    public const long MaxTotalBytes = 16L * 1024 * 1024;

    /// <summary>The largest icon file fetched.</summary>
    public const long MaxIconBytes = 2L * 1024 * 1024;

    /// <summary>The largest icon side decoded, in pixels.</summary>
    public const int MaxIconSide = 1024;

    /// <summary>Letters, digits, dots, underscores and hyphens, not empty, no "..": a name that stays in the folder.</summary>
    public static bool IsSafeIdentifier(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 200 || id.Contains("..", StringComparison.Ordinal) || id[0] == '.') return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>The cache file of <paramref name="id"/>, or null (with a line) for no data folder or an unsafe name.</summary>
    public static string? PathOf(string? id)
    {
        string? data = Runtime.Current?.DataFolder;
        if (string.IsNullOrEmpty(data)) return null;
        if (!IsSafeIdentifier(id))
        {
            Log.Debug("Promotion icon not cached, \"" + id + "\" is not a plain package name");
            return null;
        }
        return Path.Combine(data, FolderName, id + ".png");
    }

    /// <summary>The cached icon of <paramref name="id"/>, decoded, or null when there is none that decodes.</summary>
    public static Texture? TryLoad(string? id)
    {
        string? path = PathOf(id);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var texture = bytes.Length <= MaxIconBytes ? Decode(bytes, id!, out _) : null;
            if (texture is not null) return texture;
            Log.Debug("Promotion icon " + id + " in the cache does not decode; it is fetched again");
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("Promotion icon " + id + " couldn't be read from the cache: " + e.Message);
        }
        return null;
    }

    public static Texture? Decode(byte[] bytes, string id, out string? error) => ImageDecoder.TryDecode(bytes, MaxIconSide, id, out error);

    /// <summary>Keeps the downloaded <paramref name="bytes"/> of a decoded icon, written whole or not at all.</summary>
    public static void Store(string? id, byte[] bytes)
    {
        string? path = PathOf(id);
        if (path is null) return;
        string folder = Path.GetDirectoryName(path)!;
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            if (!File.Exists(path) && !HasRoomFor(folder, bytes.Length))
            {
                Log.Debug("Promotion icon " + id + " not cached, the icon cache is full");
                return;
            }
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("Promotion icon " + id + " couldn't be cached: " + e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: a stray temporary file is never read as an icon.
            }
        }
    }

    private static bool HasRoomFor(string folder, long size)
    {
        int files = 0;
        long total = 0;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*.png"))
        {
            files++;
            total += file.Length;
        }
        return files < MaxFiles && total + size <= MaxTotalBytes;
    }
}
