using System.CommandLine;
using Shiftbot.Cipher;

namespace Shiftbot.ContentTool;

/// <summary>
/// <c>encrypt [FILE] [-o OUT]</c>: enciphers the text exactly as read, trailing newline included, and writes
/// the cipher text followed by one line feed (which <c>decrypt</c> and the game both ignore).
/// </summary>
internal static class EncryptCommand
{
    public static Command Create(ToolOptions options, ToolConsole console)
    {
        var file = ToolOptions.InputFile("plain text");
        var output = ToolOptions.OutputFile("cipher text");
        var command = new Command("encrypt", "Encipher a text file for the content folder.") { file, output };
        command.SetAction(parse =>
        {
            var (text, phrase) = CommandInput.Read(parse.GetValue(file), parse.GetValue(options.PassPhrase), console, confirm: true);
            ContentFiles.WriteOutput(parse.GetValue(output), StringCipher.Encrypt(text, phrase) + "\n", console.Stdout);
            return ExitCodes.Ok;
        });
        return command;
    }
}
