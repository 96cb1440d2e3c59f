/*
 * Checks that files in a game's content folder can be read as text or images through web requests,
 * and that paths leading elsewhere are refused. The constructor lays out a folder with two good
 * files, plus two files beside it that must stay out of reach. Each test opens a WebGame on that
 * folder and runs its request to the end with Get, then looks at the result or the exact error.
 */
using Shiftbot.Engine.Tests.Storage;
using Shiftbot.Engine.Web;

namespace Shiftbot.Engine.Tests.Web;

/// <summary>Shipped files read through the same requests as downloads, never outside the content folder.</summary>
public sealed class ContentReadTests : IDisposable
{
    private readonly TempFolder _root = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own set of files, and
    /// Dispose ends it.
    /// </summary>
    public ContentReadTests()
    {
        Directory.CreateDirectory(_root.File("content/levels"));
        // The leading U+FEFF becomes a byte order mark on disk; the reads below expect the text
        // without it.
        File.WriteAllText(_root.File("content/levels/one.txt"), "\uFEFFstreet: 12 cars");
        File.WriteAllBytes(_root.File("content/badge.png"), TestPng.Encode(3, 2, LoopbackServer.Image));
        File.WriteAllText(_root.File("secret.txt"), "not for the game");
        // Its full path starts with the same letters as the content folder's, so a bare prefix
        // comparison would let it through.
        File.WriteAllText(_root.File("content-extra.txt"), "next door, not inside");
    }

    private string ContentFolder => _root.File("content");

    [Fact]
    public async Task Files_under_the_content_folder_are_read_as_text_or_images()
    {
        using var game = new WebGame(contentFolder: ContentFolder);

        // The static helper ignores the system passed in and relies on Get having made this game
        // current.
        var helper = await game.Get(_ => WebRequest.GetContentText("levels/one.txt"));
        // A path may climb with ".." as long as it ends up inside the folder.
        var url = await game.Get(web => web.GetText("content:levels/../levels/one.txt"));
        var image = await game.Get(web => web.GetImage("content:badge.png"));

        Assert.Equal("street: 12 cars", helper.Text);
        Assert.Equal("street: 12 cars", url.Text);
        Assert.Equal((3, 2), (image.Texture!.Width, image.Texture.Height));
    }

    public static TheoryData<string> Escapes => new()
    {
        "../secret.txt",
        "levels/../../secret.txt",
        "../content-extra.txt",
        "/etc/passwd",
        System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "secret.txt")),
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public async Task Paths_that_leave_the_content_folder_are_refused(string path)
    {
        using var game = new WebGame(contentFolder: ContentFolder);
        var request = await game.Get(web => web.GetContentText(path));

        Assert.Matches("outside the content folder|not a path inside the content folder", request.Error);
        Assert.Null(request.Text);
    }

    [Theory]
    [InlineData("levels/two.txt", true, "there is no content file 'levels/two.txt'")]
    [InlineData("levels/one.txt", false, "the game has no content folder to read 'levels/one.txt' from")]
    public async Task A_missing_file_or_folder_is_an_error(string path, bool withFolder, string error)
    {
        // The second row names a file that exists on disk, so its error comes from the game having
        // no folder, not from a failed lookup.
        using var game = new WebGame(contentFolder: withFolder ? ContentFolder : null);
        var request = await game.Get(web => web.GetContentText(path));
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public async Task The_size_bound_holds_for_content_files_too()
    {
        // The file is 18 bytes with its byte order mark, well over 8.
        using var game = new WebGame(new WebOptions { MaxResponseBytes = 8 }, ContentFolder);
        var request = await game.Get(web => web.GetContentText("levels/one.txt"));
        Assert.Equal("the answer is larger than the 8 bytes limit", request.Error);
    }

    public void Dispose() => _root.Dispose();
}
