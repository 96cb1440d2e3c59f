/*
 * Drives the encrypt, decrypt and verify commands through ToolRun, which takes arguments, standard
 * input, environment and a prompt and gives back the exit code and both output streams. The tests
 * fix the contract a script depends on: results go to standard output or the named file, messages
 * go to standard error, and the exit code is 0 for success, 1 when the input, the files or the
 * deciphering fail, and 2 for a bad command line or no usable pass phrase. The phrase is looked
 * for in the option, then the environment, then the prompt.
 */
using System.Text;

namespace Shiftbot.ContentTool.Tests;

public sealed class ContentCommandsTests : IDisposable
{
    /// <summary>
    /// Mixes CRLF with LF and has characters of two to four UTF-8 bytes, so a translated line
    /// ending or a wrong encoding shows up in the round trips.
    /// </summary>
    private const string Text = "Privacy policy — ünïcödé 🚓\r\nsecond line\n";
    private const string EnvName = "SHIFTBOT_CIPHER_PASSPHRASE";
    private readonly string dir = Directory.CreateTempSubdirectory("shiftbot-content-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Files_round_trip_byte_for_byte_through_encrypt_and_decrypt()
    {
        var plain = Path.Combine(dir, "plain.txt");
        var cipher = Path.Combine(dir, "UserContent.txt");
        var back = Path.Combine(dir, "back.txt");
        // Written without a byte order mark: encrypt drops the mark, so with one the byte
        // comparison below would fail.
        File.WriteAllText(plain, Text, new UTF8Encoding(false));

        var encrypt = ToolRun.Of(["encrypt", plain, "-o", cipher, "--pass-phrase", "p"]);
        var decrypt = ToolRun.Of(["decrypt", cipher, "--output", back, "--pass-phrase", "p"]);
        var verify = ToolRun.Of(["verify", cipher, "--pass-phrase", "p"]);

        Assert.Equal((0, "", ""), (encrypt.ExitCode, encrypt.Stdout, encrypt.Stderr));
        Assert.EndsWith("\n", File.ReadAllText(cipher));
        Assert.Equal((0, "", ""), (decrypt.ExitCode, decrypt.Stdout, decrypt.Stderr));
        Assert.Equal(File.ReadAllBytes(plain), File.ReadAllBytes(back));
        // The "ok" goes to standard error, leaving standard output empty even on success.
        Assert.Equal((0, "", "ok"), (verify.ExitCode, verify.Stdout, verify.Stderr.Trim()));
        // Ordinal order puts the capital U before the small letters. Listing the whole folder also
        // proves that no temporary file is left behind.
        Assert.Equal(["UserContent.txt", "back.txt", "plain.txt"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Standard_input_round_trips_exactly_through_standard_output()
    {
        var env = new Dictionary<string, string> { [EnvName] = "p" };

        var encrypt = ToolRun.Of(["encrypt"], stdin: Text, env: env);
        // White space around the cipher text, as a paste or an editor may add, must not matter.
        var decrypt = ToolRun.Of(["decrypt"], stdin: "\n  " + encrypt.Stdout + "\r\n", env: env);

        Assert.Equal(0, encrypt.ExitCode);
        Assert.Equal(0, decrypt.ExitCode);
        Assert.Equal(Text, decrypt.Stdout);
        Assert.Equal("", decrypt.Stderr);
    }

    [Fact]
    public void The_option_wins_over_the_environment()
    {
        var env = new Dictionary<string, string> { [EnvName] = "from-env" };

        var cipher = ToolRun.Of(["encrypt", "--pass-phrase", "from-option"], stdin: Text, env: env).Stdout;

        Assert.Equal(0, ToolRun.Of(["verify", "--pass-phrase", "from-option"], stdin: cipher).ExitCode);
        // The environment's phrase must fail here; otherwise encrypt could have used it in spite
        // of the option.
        Assert.Equal(1, ToolRun.Of(["verify"], stdin: cipher, env: env).ExitCode);
    }

    [Fact]
    public void With_neither_option_nor_environment_the_terminal_is_asked_and_encrypt_asks_twice()
    {
        var asked = new List<string>();
        string Prompt(string label)
        {
            asked.Add(label);
            return "typed";
        }

        // An empty variable counts as not set, so the prompt is still reached.
        var cipher = ToolRun.Of(["encrypt"], stdin: Text, env: new Dictionary<string, string> { [EnvName] = "" }, prompt: Prompt);
        // The second entry differs from the first, so encrypt must stop with exit code 2 and write
        // nothing. A third question would find the queue empty and throw.
        var mistyped = new Queue<string>(["typed", "tpyed"]);
        var mismatch = ToolRun.Of(["encrypt"], stdin: Text, prompt: _ => mistyped.Dequeue());

        Assert.Equal(2, asked.Count);
        Assert.Equal(0, ToolRun.Of(["verify", "--pass-phrase", "typed"], stdin: cipher.Stdout).ExitCode);
        Assert.Equal(2, mismatch.ExitCode);
        Assert.Equal("", mismatch.Stdout);
    }

    [Fact]
    public void No_pass_phrase_and_no_terminal_fails_with_one_line()
    {
        // A null prompt stands for having no terminal; the one error line must then name the
        // variable that could supply the phrase.
        var run = ToolRun.Of(["encrypt"], stdin: Text, prompt: null);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.Contains(EnvName, Assert.Single(run.StderrLines));
    }

    /// <summary>
    /// {dir} and {cipher} are filled in by the test, since this static data cannot know the
    /// instance's folder or a freshly made cipher text. The last row shows that an empty option is
    /// an error of its own and does not fall back to the environment, which holds the right phrase.
    /// </summary>
    public static TheoryData<string, string[], string, int> Failures() => new()
    {
        { "missing file to decrypt", ["decrypt", "{dir}/absent.txt"], "", 1 },
        { "missing file to verify", ["verify", "{dir}/absent.txt"], "", 1 },
        { "missing file to encrypt", ["encrypt", "{dir}/absent.txt"], "", 1 },
        { "plain text given to decrypt", ["decrypt"], "this is not cipher text", 1 },
        { "plain text given to verify", ["verify"], "this is not cipher text", 1 },
        { "too short to verify", ["verify"], Convert.ToBase64String(new byte[40]), 1 },
        { "wrong pass phrase", ["decrypt", "--pass-phrase", "wrong"], "{cipher}", 1 },
        { "output into a missing folder", ["encrypt", "-o", "{dir}/no/such/out.txt"], "text", 1 },
        { "no command", [], "", 2 },
        { "unknown command", ["catalogue"], "", 2 },
        { "two input files", ["decrypt", "a", "b"], "", 2 },
        { "empty pass phrase option", ["decrypt", "--pass-phrase", ""], "{cipher}", 2 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_exit_non_zero_with_exactly_one_line_and_no_output(string why, string[] args, string stdin, int exitCode)
    {
        // With a working phrase in the environment, a row without the option fails for its own
        // reason and not for want of a phrase.
        var env = new Dictionary<string, string> { [EnvName] = "right" };
        var cipher = ToolRun.Of(["encrypt"], stdin: "secret", env: env).Stdout;

        var run = ToolRun.Of([.. args.Select(a => a.Replace("{dir}", dir))], stdin.Replace("{cipher}", cipher), env);

        Assert.True(exitCode == run.ExitCode, $"{why}: exit {run.ExitCode}, stderr {run.Stderr}");
        Assert.Equal("", run.Stdout);
        Assert.StartsWith("shiftbot-content: ", Assert.Single(run.StderrLines));
        // Stack trace lines in .NET begin this way, so an exception printed whole would be caught.
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_refused_rather_than_enciphered_with_replacement_characters()
    {
        var plain = Path.Combine(dir, "latin1.txt");
        // These are the Latin-1 bytes of "café" and a line feed. In UTF-8, 0xE9 opens a three-byte
        // sequence, which 0x0A cannot continue.
        File.WriteAllBytes(plain, [0x63, 0x61, 0x66, 0xE9, 0x0A]);

        var run = ToolRun.Of(["encrypt", plain, "--pass-phrase", "p"]);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.Single(run.StderrLines);
    }

    [Fact]
    public void A_utf8_byte_order_mark_is_not_part_of_the_text()
    {
        var plain = Path.Combine(dir, "bom.txt");
        // UTF8Encoding(true) makes WriteAllText put the mark EF BB BF first; the deciphered text
        // must come back without it.
        File.WriteAllText(plain, "text", new UTF8Encoding(true));

        var cipher = ToolRun.Of(["encrypt", plain, "--pass-phrase", "p"]).Stdout;

        Assert.Equal("text", ToolRun.Of(["decrypt", "--pass-phrase", "p"], stdin: cipher).Stdout);
    }
}
