using Shiftbot.Cipher;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Ads.Consent;

namespace Shiftbot.Game.Tests.Consent;

/// <summary>
/// A content folder for one test: the game's own splash pictures and its plain texts enciphered under the game's
/// pass phrase, as the build ships them, in a folder the test may then break (delete a file, write garbage).
/// </summary>
internal sealed class SplashContent : IDisposable
{
    private readonly TempFolder _folder = new();

    public SplashContent()
    {
        string repo = RepositoryRoot();
        Directory.CreateDirectory(Publisher);
        foreach (var picture in Directory.GetFiles(Path.Combine(repo, "content", PublisherContent.Folder)))
            File.Copy(picture, Path.Combine(Publisher, Path.GetFileName(picture)));
        foreach (var plain in Directory.GetFiles(Path.Combine(repo, "content-src", PublisherContent.Folder)))
            File.WriteAllText(Path.Combine(Publisher, Path.GetFileName(plain)), StringCipher.Encrypt(Shipped(File.ReadAllText(plain)), AGameUtils.Cipher_Passwords) + "\n");
        PrivacyText = File.ReadAllText(Path.Combine(repo, "content-src", PublisherContent.Folder, GameFile(PublisherContent.UserContent)));
    }

    public string Folder => _folder.Path;

    public string Publisher => Path.Combine(Folder, PublisherContent.Folder);

    /// <summary>The plain privacy text the game should show.</summary>
    public string PrivacyText { get; }

    public static string GameFile(string suffix) => Content.Menus.SplashScene.GameIdValue + suffix;

    public string PathOf(string suffix) => Path.Combine(Publisher, GameFile(suffix));

    public void Delete(string suffix) => File.Delete(PathOf(suffix));

    public void Write(string suffix, string text) => File.WriteAllText(PathOf(suffix), text);

    /// <summary>A plain source as the build ships it: its addresses under the promotion host the game is built for.</summary>
    public static string Shipped(string source) => source.Replace("{base}", AGameUtils.PromotionHost, StringComparison.Ordinal);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shiftbot.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }

    public void Dispose() => _folder.Dispose();
}
