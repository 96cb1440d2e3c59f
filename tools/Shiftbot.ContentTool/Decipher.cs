using Shiftbot.Cipher;

namespace Shiftbot.ContentTool;

/// <summary>Deciphers read cipher text, turning a bad one into the tool's one-line failure.</summary>
internal static class Decipher
{
    public static string Text(string cipherText, string phrase, string? source)
    {
        try
        {
            // Content files usually end in a newline, and editors add others around the Base64.
            return StringCipher.Decrypt(cipherText.Trim(), phrase);
        }
        catch (CipherTextException e)
        {
            throw new ToolFailure(ExitCodes.BadInput, $"{source ?? "standard input"}: {e.Message}");
        }
    }
}
