using System.CommandLine;

namespace Shiftbot.ContentTool;

/// <summary>
/// <c>verify [FILE]</c>: checks that a content file deciphers to text under the pass phrase. On success it
/// writes only "ok" to standard error, so standard output stays empty for scripts.
/// </summary>
internal static class VerifyCommand
{
    public static Command Create(ToolOptions options, ToolConsole console)
    {
        var file = ToolOptions.InputFile("cipher text");
        var command = new Command("verify", "Check that a content file deciphers to text.") { file };
        command.SetAction(parse =>
        {
            var source = parse.GetValue(file);
            var (text, phrase) = CommandInput.Read(source, parse.GetValue(options.PassPhrase), console, confirm: false);
            _ = Decipher.Text(text, phrase, source);
            console.Stderr.WriteLine("ok");
            return ExitCodes.Ok;
        });
        return command;
    }
}
