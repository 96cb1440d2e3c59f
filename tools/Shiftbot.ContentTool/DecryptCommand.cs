/*
 * Builds the decrypt command, whose action reads, deciphers and writes in turn; a ToolFailure from
 * any step is left to ContentCommands.Run, which reports it and returns its exit code.
 */
using System.CommandLine;

namespace Shiftbot.ContentTool;

/// <summary><c>decrypt [FILE] [-o OUT]</c>: writes the plain text exactly, adding nothing.</summary>
internal static class DecryptCommand
{
    public static Command Create(ToolOptions options, ToolConsole console)
    {
        var file = ToolOptions.InputFile("cipher text");
        var output = ToolOptions.OutputFile("plain text");
        var command = new Command("decrypt", "Decipher a content file.") { file, output };
        command.SetAction(parse =>
        {
            var source = parse.GetValue(file);
            var (text, phrase) = CommandInput.Read(source, parse.GetValue(options.PassPhrase), console, confirm: false);
            // Decipher.Text runs before WriteOutput is entered, so cipher text that fails to
            // decipher leaves an existing output file untouched and standard output empty.
            ContentFiles.WriteOutput(parse.GetValue(output), Decipher.Text(text, phrase, source), console.Stdout);
            return ExitCodes.Ok;
        });
        return command;
    }
}
