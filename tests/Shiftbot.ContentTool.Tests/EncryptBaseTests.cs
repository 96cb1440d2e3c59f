/*
 * Runs the content tool's encrypt command in process through ToolRun on a small settings text and
 * checks what becomes of its {base} marks. A good address must stand in place of every mark once
 * the output is decrypted with the same phrase; a bad one must end the run with no phrase asked
 * for and no output file. xUnit makes a new instance for each case, so each has its own temporary
 * folder, which Dispose deletes.
 */
using Shiftbot.Cipher;

namespace Shiftbot.ContentTool.Tests;

/// <summary><c>encrypt --base</c>: the shipped promotion settings name the lists of the host the game is built for.</summary>
public sealed class EncryptBaseTests : IDisposable
{
    private const string Settings = "<Promotion>\n  <IDs DN=\"{base}\" UR=\"{base}/promo/global.xml\" AUR=\"{base}/promo/account.xml\" />\n</Promotion>\n";
    private readonly string dir = Directory.CreateTempSubdirectory("shiftbot-encrypt-base-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("https://promo.example.test", "https://promo.example.test")]
    [InlineData("http://127.0.0.1:6123/", "http://127.0.0.1:6123")]
    [InlineData("https://cdn.example.test/shiftbot", "https://cdn.example.test/shiftbot")]
    [InlineData(null, "{base}")]
    public void Every_placeholder_becomes_the_host_and_without_the_option_the_text_is_left_as_read(string? address, string expected)
    {
        var plain = Path.Combine(dir, "UserDetails.xml");
        var cipher = Path.Combine(dir, "out.xml");
        File.WriteAllText(plain, Settings);
        // A null address leaves the option out altogether, so the last case expects {base} to come
        // back unchanged.
        string[] args = address is null ? ["encrypt", plain, "-o", cipher] : ["encrypt", plain, "--base", address, "-o", cipher];

        var run = ToolRun.Of(args, env: new Dictionary<string, string> { ["SHIFTBOT_CIPHER_PASSPHRASE"] = "phrase" });

        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
        Assert.Equal(Settings.Replace("{base}", expected, StringComparison.Ordinal), StringCipher.Decrypt(File.ReadAllText(cipher).Trim(), "phrase"));
    }

    [Theory]
    [InlineData("file:///srv/promo")]
    [InlineData("promo.example.test")]
    [InlineData("https://promo.example.test/?v=2")]
    public void A_bad_host_fails_with_bad_input_before_the_phrase_is_asked_and_writes_nothing(string address)
    {
        var plain = Path.Combine(dir, "UserDetails.xml");
        var cipher = Path.Combine(dir, "out.xml");
        File.WriteAllText(plain, Settings);
        bool asked = false;

        // No env is passed, so the variable lookup gives null; a run that got as far as needing
        // the phrase could turn to this prompt, and the flag would show it.
        var run = ToolRun.Of(["encrypt", plain, "--base", address, "-o", cipher], prompt: _ =>
        {
            asked = true;
            return "phrase";
        });

        Assert.Equal(ExitCodes.BadInput, run.ExitCode);
        Assert.Single(run.StderrLines);
        Assert.False(asked);
        Assert.False(File.Exists(cipher));
    }
}
