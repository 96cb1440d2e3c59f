/*
 * Runs the catalog command through ToolRun on a small source tree in a temporary folder and
 * inspects the output tree. One test follows a good run: the template is deciphered again to see
 * the base address filled in, the icon is compared byte for byte and a stray file must be absent.
 * The other feeds one bad input at a time and expects a single error line and no output file.
 */
using Shiftbot.Cipher;

namespace Shiftbot.ContentTool.Tests;

/// <summary>The <c>catalog</c> command: templates enciphered with the host's address, icons copied, other files left.</summary>
public sealed class CatalogCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases never share this folder, and Dispose
    /// removes it with whatever the run wrote.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("shiftbot-catalog-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_catalogue_has_its_addresses_built_from_the_base_under_the_phrase_of_the_environment()
    {
        // Creates src and src/promo in one call; Parent then gives src, the root passed as the
        // source.
        var source = Directory.CreateDirectory(Path.Combine(dir, "src", "promo")).Parent!.FullName;
        Directory.CreateDirectory(Path.Combine(source, "icons"));
        File.WriteAllText(Path.Combine(source, "promo", "global.xml"), "<P><IDs UR=\"{base}/promo/global.xml\" Package1=\"{base}/icons/a.b.png\" /></P>");
        File.WriteAllBytes(Path.Combine(source, "icons", "a.b.png"), [0x89, 0x50, 0x4E, 0x47]);
        File.WriteAllText(Path.Combine(source, "notes.md"), "not shipped");
        var output = Path.Combine(dir, "out");

        // The base ends in a slash and the template continues with one after {base}; the expected
        // addresses hold a single slash, so the command has to drop one.
        var run = ToolRun.Of(["catalog", "--base", "http://127.0.0.1:6123/", "--out", output, "--source", source],
            env: new Dictionary<string, string> { ["SHIFTBOT_CIPHER_PASSPHRASE"] = "phrase" });

        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
        Assert.Equal("<P><IDs UR=\"http://127.0.0.1:6123/promo/global.xml\" Package1=\"http://127.0.0.1:6123/icons/a.b.png\" /></P>",
            StringCipher.Decrypt(File.ReadAllText(Path.Combine(output, "promo", "global.xml")).Trim(), "phrase"));
        // 0x89 cannot start a UTF-8 character, so an icon copied as text would come out altered.
        Assert.Equal(File.ReadAllBytes(Path.Combine(source, "icons", "a.b.png")), File.ReadAllBytes(Path.Combine(output, "icons", "a.b.png")));
        Assert.False(File.Exists(Path.Combine(output, "notes.md")));
    }

    /// <summary>
    /// Each row has one fault: a well-formed template with a file address, which is absolute but
    /// not HTTP, then a good address with a tag left unclosed.
    /// </summary>
    [Theory]
    [InlineData("file:///srv/catalog", "<P/>")]
    [InlineData("http://127.0.0.1:5080", "<P><unclosed></P>")]
    public void A_bad_base_or_a_template_that_is_not_xml_fails_with_bad_input(string address, string template)
    {
        var source = Directory.CreateDirectory(Path.Combine(dir, "src")).FullName;
        File.WriteAllText(Path.Combine(source, "global.xml"), template);

        var run = ToolRun.Of(["catalog", "--base", address, "--out", Path.Combine(dir, "out"), "--source", source, "--pass-phrase", "p"]);

        Assert.Equal(ExitCodes.BadInput, run.ExitCode);
        Assert.Single(run.StderrLines);
        Assert.False(File.Exists(Path.Combine(dir, "out", "global.xml")));
    }
}
