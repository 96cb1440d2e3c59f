using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Shiftbot.Cipher;

/// <summary>
/// The content cipher shared by the shipped text files, the promotion configuration and the promotion
/// server's responses. Cipher text is Base64 of salt (32 bytes), IV (32 bytes) and the ciphertext; the key
/// is PBKDF2 (HMAC-SHA1, 1000 iterations) of the pass phrase; the cipher is Rijndael with a 256-bit block
/// in CBC mode with PKCS7 padding. The publisher's files and server already speak this format, so none of
/// it may change; .NET's own AES cannot take a 256-bit block, hence BouncyCastle.
/// </summary>
public static class StringCipher
{
    /// <summary>Block size and key length, in bits.</summary>
    public const int Keysize = 256;

    /// <summary>PBKDF2 rounds for the key.</summary>
    public const int DerivationIterations = 1000;

    private const int KeyBytes = Keysize / 8;
    private const int HeaderBytes = 2 * KeyBytes;

    // Garbage out of a wrong pass phrase must fail here rather than reach a text field as U+FFFD soup,
    // and text with broken surrogates must not be enciphered into something that reads back differently.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);

        byte[] plainBytes;
        try
        {
            plainBytes = StrictUtf8.GetBytes(plainText);
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException("the text holds a broken surrogate pair and has no UTF-8 form", nameof(plainText), e);
        }

        var salt = Generate256BitsOfRandomEntropy();
        var iv = Generate256BitsOfRandomEntropy();
        var cipher = CreateCipher(forEncryption: true, passPhrase, salt, iv);
        var cipherBytes = cipher.DoFinal(plainBytes);

        var whole = new byte[HeaderBytes + cipherBytes.Length];
        salt.CopyTo(whole, 0);
        iv.CopyTo(whole, KeyBytes);
        cipherBytes.CopyTo(whole, HeaderBytes);
        return Convert.ToBase64String(whole);
    }

    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);

        byte[] whole;
        try
        {
            whole = Convert.FromBase64String(cipherText);
        }
        catch (FormatException e)
        {
            throw new CipherTextException("cipher text is not Base64", e);
        }

        if (whole.Length < HeaderBytes)
        {
            throw new CipherTextException($"cipher text is {whole.Length} bytes, shorter than its {HeaderBytes}-byte salt and IV");
        }

        var bodyLength = whole.Length - HeaderBytes;
        if (bodyLength == 0 || bodyLength % KeyBytes != 0)
        {
            throw new CipherTextException($"cipher text body is {bodyLength} bytes, not a whole number of {KeyBytes}-byte blocks");
        }

        var salt = whole.AsSpan(0, KeyBytes).ToArray();
        var iv = whole.AsSpan(KeyBytes, KeyBytes).ToArray();
        var cipher = CreateCipher(forEncryption: false, passPhrase, salt, iv);

        byte[] plainBytes;
        try
        {
            plainBytes = cipher.DoFinal(whole, HeaderBytes, bodyLength);
        }
        catch (CryptoException e)
        {
            throw new CipherTextException("cipher text does not decipher under this pass phrase (bad padding)", e);
        }

        try
        {
            return StrictUtf8.GetString(plainBytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new CipherTextException("cipher text deciphers to bytes that are not UTF-8 text (wrong pass phrase?)", e);
        }
    }

    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(KeyBytes);

    private static PaddedBufferedBlockCipher CreateCipher(bool forEncryption, string passPhrase, byte[] salt, byte[] iv)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(passPhrase, salt, DerivationIterations, HashAlgorithmName.SHA1, KeyBytes);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }
}
