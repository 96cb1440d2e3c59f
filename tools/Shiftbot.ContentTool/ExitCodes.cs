namespace Shiftbot.ContentTool;

/// <summary>The tool's exit codes, so scripts that build the content folder can tell a typo from a bad file.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The input could not be used: a missing or unreadable file, or cipher text that does not decipher.</summary>
    public const int BadInput = 1;

    /// <summary>The command line was wrong, or no pass phrase could be had.</summary>
    public const int Usage = 2;
}
