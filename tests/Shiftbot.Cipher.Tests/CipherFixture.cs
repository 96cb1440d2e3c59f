using System.Security.Cryptography;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Shiftbot.Cipher.Tests;

/// <summary>
/// Builds cipher text from the primitives themselves, with a fixed salt and IV, so the tests pin the wire
/// format the publisher's files use instead of trusting the cipher to agree with itself.
/// </summary>
internal static class CipherFixture
{
    public static readonly byte[] Salt = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
    public static readonly byte[] Iv = Enumerable.Range(0, 32).Select(i => (byte)(0xA0 + i)).ToArray();

    public static string Encipher(byte[] plainBytes, string passPhrase)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(passPhrase, Salt, 1000, HashAlgorithmName.SHA1, 32);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(true, new ParametersWithIV(new KeyParameter(key), Iv));
        var body = cipher.DoFinal(plainBytes);
        return Convert.ToBase64String([.. Salt, .. Iv, .. body]);
    }
}
