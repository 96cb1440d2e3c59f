using Shiftbot.Cipher;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Game.Ads.Consent;

/// <summary>Deciphers shipped text under the game's pass phrase, catching the cipher's failure here at the edge.</summary>
public static class ContentText
{
    /// <summary>The plain text of <paramref name="cipherText"/>, or null with one error line naming <paramref name="what"/>.</summary>
    public static string? Decipher(string cipherText, string what)
    {
        try
        {
            // The content tool ends its files with a line feed; the cipher text itself has none.
            return StringCipher.Decrypt(cipherText.Trim(), AGameUtils.Cipher_Passwords);
        }
        catch (CipherTextException e)
        {
            Log.Error(what + " does not decipher: " + e.Message);
            return null;
        }
    }
}
