using Shiftbot.Engine.Core;
using Shiftbot.Engine.Web;

namespace Shiftbot.Game.Ads.Consent;

/// <summary>
/// Where the publisher's shipped files lie: the "publisher" folder of the packaged content folder, each named by
/// the stored "GameId" and a fixed suffix. Pictures and the loading tips come through the engine's web request
/// (<c>content:</c> addresses, which never leave the content folder); the privacy and promotion texts are read
/// straight from the folder.
/// </summary>
public static class PublisherContent
{
    public const string Folder = "publisher";

    public const string UserSplash = "UserSplash.jpg";
    public const string ConsentS1 = "ConsentS1.jpg";
    public const string ConsentS2 = "ConsentS2.jpg";
    public const string UserContent = "UserContent.txt";
    public const string UserDetails = "UserDetails.xml";
    public const string Disclaimer = "Disclaimer.png";

    /// <summary>The loading tips, the one file not named by the game.</summary>
    public const string LoadText = "LoadText.txt";

    /// <summary>The file of this game with that suffix: the stored "GameId" followed by it.</summary>
    public static string GameFile(string suffix) => StoredGameId() + suffix;

    /// <summary>The web request address of a file of the publisher's folder.</summary>
    public static string Address(string fileName) => WebSystem.ContentScheme + Folder + "/" + fileName;

    /// <summary>
    /// Reads a text file of the publisher's folder whole, or gives null and says why: no content folder, no such
    /// file, a name that is not a plain file name, or a read the system refused.
    /// </summary>
    public static string? ReadText(string fileName, out string? error)
    {
        error = null;
        string? folder = Runtime.Current?.ContentFolder;
        if (string.IsNullOrEmpty(folder))
        {
            error = "the game has no content folder to read '" + fileName + "' from";
            return null;
        }
        // The name comes partly from the store, so it must stay a plain name inside the folder.
        if (fileName.Length == 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains('/') || fileName.Contains('\\') || fileName.StartsWith('.'))
        {
            error = "'" + fileName + "' is not a content file name";
            return null;
        }
        string path = Path.Combine(folder, Folder, fileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "there is no content file '" + Folder + "/" + fileName + "'" : e.Message;
            return null;
        }
    }

    private static string StoredGameId() => Runtime.Current?.Store.GetString(GameId.StoreKey, "") ?? "";
}
