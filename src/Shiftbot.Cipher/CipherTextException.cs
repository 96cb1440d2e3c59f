namespace Shiftbot.Cipher;

/// <summary>
/// A content file or a server response that does not decipher to text under the pass phrase. Its message
/// is one line, fit for the log; whoever reads content catches it at the edge and keeps the authored look.
/// </summary>
public sealed class CipherTextException : Exception
{
    public CipherTextException(string message)
        : base(message)
    {
    }

    public CipherTextException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
