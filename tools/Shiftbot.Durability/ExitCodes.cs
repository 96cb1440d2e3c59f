namespace Shiftbot.Durability;

/// <summary>The tool's exit codes, so CI can tell a store that lost data from a run that could not start.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An acknowledged write was lost, the store was left in a state no order of the writes gives, or the file failed its integrity check.</summary>
    public const int DataLost = 1;

    /// <summary>The command line was wrong, or the game could not be run or did not run the write script as planned.</summary>
    public const int CouldNotRun = 2;
}
