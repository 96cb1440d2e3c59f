namespace Shiftbot.ContentTool;

/// <summary>Finds the pass phrase: the option, else the environment variable, else the terminal.</summary>
internal static class PassPhrase
{
    public const string EnvironmentVariable = "SHIFTBOT_CIPHER_PASSPHRASE";

    public static string Resolve(string? option, ToolConsole console, bool confirm)
    {
        if (option is not null)
        {
            return option.Length > 0
                ? option
                : throw new ToolFailure(ExitCodes.Usage, "--pass-phrase is empty");
        }

        // An exported but empty variable is treated as unset, as shells often leave them.
        var fromEnvironment = console.Environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }

        if (console.Prompt is null)
        {
            throw new ToolFailure(
                ExitCodes.Usage,
                $"no pass phrase: give --pass-phrase or set {EnvironmentVariable} (standard input is not a terminal to ask on)");
        }

        var entered = console.Prompt("Pass phrase: ");
        if (entered.Length == 0)
        {
            throw new ToolFailure(ExitCodes.Usage, "no pass phrase entered");
        }

        // A typo while enciphering would lock the content away for good, so ask twice.
        if (confirm && console.Prompt("Pass phrase again: ") != entered)
        {
            throw new ToolFailure(ExitCodes.Usage, "the two pass phrases differ");
        }

        return entered;
    }
}
