/*
 * Pins the behaviour of StringCipher from two sides. Round trips through its own Encrypt and
 * Decrypt show that text survives, while cipher text built by CipherFixture shows that Decrypt
 * reads the layout (32-byte salt, 32-byte IV, padded 32-byte blocks) without relying on Encrypt.
 * The failure tests separate two kinds of error: damaged cipher text or a wrong phrase must end in
 * CipherTextException, bad arguments in an argument exception.
 */
using System.Text;

namespace Shiftbot.Cipher.Tests;

public sealed class StringCipherTests
{
    private const string Phrase = "shiftbot-content";

    [Theory]
    [InlineData("")]
    [InlineData("We respect your privacy.\nNo data leaves the device.\n")]
    [InlineData("Привет, 世界 — ünïcödé 🚓🤖")]
    public void Decrypt_returns_what_Encrypt_was_given(string text)
    {
        Assert.Equal(text, StringCipher.Decrypt(StringCipher.Encrypt(text, Phrase), Phrase));
    }

    [Fact]
    public void Two_encryptions_of_one_text_differ_in_salt_and_iv()
    {
        var first = Convert.FromBase64String(StringCipher.Encrypt("same text", Phrase));
        var second = Convert.FromBase64String(StringCipher.Encrypt("same text", Phrase));

        // Bytes 0 to 31 are the salt, 32 to 63 the IV and the rest the body, which differs too
        // because the key comes from the salt and the chaining starts from the IV.
        Assert.NotEqual(first.AsSpan(0, 32).ToArray(), second.AsSpan(0, 32).ToArray());
        Assert.NotEqual(first.AsSpan(32, 32).ToArray(), second.AsSpan(32, 32).ToArray());
        Assert.NotEqual(first.AsSpan(64).ToArray(), second.AsSpan(64).ToArray());
    }

    [Fact]
    public void Encrypt_lays_out_salt_iv_and_whole_blocks()
    {
        // 33 bytes of text take two 32-byte blocks once padded.
        var whole = Convert.FromBase64String(StringCipher.Encrypt(new string('x', 33), Phrase));

        Assert.Equal(64 + 64, whole.Length);
    }

    /// <summary>
    /// The middle text is exactly 32 bytes, so PKCS#7 adds a whole block of padding and the body is
    /// 64 bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Privacy text, exactly one block!")]
    [InlineData("Привет, 世界 — 🚓")]
    public void Text_enciphered_by_the_primitives_with_a_fixed_salt_and_iv_deciphers(string text)
    {
        var cipherText = CipherFixture.Encipher(Encoding.UTF8.GetBytes(text), Phrase);

        Assert.Equal(text, StringCipher.Decrypt(cipherText, Phrase));
    }

    /// <summary>
    /// The lengths step around the 64-byte header and the 32-byte block: 63 cuts the header short,
    /// 64 leaves no body, 95 and 112 end inside a block. The truncated row keeps 100 of 128 Base64
    /// characters, still valid Base64, which decode to 75 bytes: the header and 11 bytes of body.
    /// In the last row 0xC3 opens a two-byte sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, string> BadCipherTexts() => new()
    {
        { "not Base64", "this is not base64!" },
        { "empty", "" },
        { "shorter than salt and IV", Convert.ToBase64String(new byte[63]) },
        { "salt and IV with no block", Convert.ToBase64String(new byte[64]) },
        { "part of a block", Convert.ToBase64String(new byte[64 + 31]) },
        { "a block and a half", Convert.ToBase64String(new byte[64 + 48]) },
        { "zeros, whole blocks", Convert.ToBase64String(new byte[64 + 64]) },
        { "a truncated real file", CipherFixture.Encipher(Encoding.UTF8.GetBytes("privacy text"), Phrase)[..100] },
        { "valid padding, not UTF-8", CipherFixture.Encipher([0xC3, 0x28, 0xFF, 0xFE, 0x80], Phrase) },
    };

    [Theory]
    [MemberData(nameof(BadCipherTexts))]
    public void Bad_cipher_text_fails_with_the_cipher_exception(string why, string cipherText)
    {
        var e = Assert.Throws<CipherTextException>(() => StringCipher.Decrypt(cipherText, Phrase));

        Assert.False(string.IsNullOrWhiteSpace(e.Message), why);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Every_wrong_pass_phrase_fails_with_the_cipher_exception()
    {
        // About one wrong key in 256 leaves valid-looking padding; with a fixed salt and IV this set of
        // phrases is fixed too, and it includes such keys, whose garbage must be refused as non-UTF-8.
        var cipherText = CipherFixture.Encipher(Encoding.UTF8.GetBytes("the privacy text"), Phrase);

        var passedPadding = 0;
        for (var i = 0; i < 600; i++)
        {
            var wrong = $"wrong phrase {i}";
            var e = Assert.Throws<CipherTextException>(() => StringCipher.Decrypt(cipherText, wrong));
            // A DecoderFallbackException inside means the padding was accepted and only the strict
            // UTF-8 decoding refused the result.
            if (e.InnerException is DecoderFallbackException)
            {
                passedPadding++;
            }
        }

        // Without this check the loop could pass on padding failures alone. Some 600 / 256, about
        // two, phrases are expected to get through, so changing the phrases, their number or the
        // fixture's salt and IV can leave none.
        Assert.True(passedPadding > 0, "no wrong phrase in the set got past the padding check");
    }

    [Fact]
    public void Null_arguments_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => StringCipher.Encrypt(null!, Phrase));
        Assert.Throws<ArgumentNullException>(() => StringCipher.Encrypt("text", null!));
        Assert.Throws<ArgumentNullException>(() => StringCipher.Decrypt(null!, Phrase));
        // "text" is itself valid Base64 for three bytes, too short to be cipher text, so the null
        // phrase has to be noticed before the cipher text is judged.
        Assert.Throws<ArgumentNullException>(() => StringCipher.Decrypt("text", null!));
    }

    [Fact]
    public void Text_with_a_lone_surrogate_is_refused_rather_than_altered()
    {
        // Assert.Throws wants the exact type, so an EncoderFallbackException, though derived from
        // ArgumentException, would not satisfy it.
        Assert.Throws<ArgumentException>(() => StringCipher.Encrypt("broken \uD83D pair", Phrase));
    }

    [Fact]
    public void Entropy_is_32_fresh_bytes()
    {
        var first = StringCipher.Generate256BitsOfRandomEntropy();

        Assert.Equal(32, first.Length);
        Assert.NotEqual(first, StringCipher.Generate256BitsOfRandomEntropy());
    }
}
