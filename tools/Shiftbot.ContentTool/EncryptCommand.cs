using System.CommandLine;
using Shiftbot.Cipher;

namespace Shiftbot.ContentTool;

/// <summary>
/// <c>encrypt [FILE] [-o OUT] [--base URL]</c>: enciphers the text exactly as read, trailing newline included, and
/// writes the cipher text followed by one line feed (which <c>decrypt</c> and the game both ignore). With
/// <c>--base</c>, every <c>{base}</c> in the text first becomes the promotion host's address, as in the catalogue's
/// templates, so the shipped promotion settings name the lists of the host the game is built for.
/// </summary>
internal static class EncryptCommand
{
    public static Command Create(ToolOptions options, ToolConsole console)
    {
        var file = ToolOptions.InputFile("plain text");
        var output = ToolOptions.OutputFile("cipher text");
        var address = new Option<string?>("--base")
        {
            Description = $"Replace {PromoCatalog.BasePlaceholder} in the text with this http or https address (the promotion host's root) before enciphering.",
        };
        var command = new Command("encrypt", "Encipher a text file for the content folder.") { file, output, address };
        command.SetAction(parse =>
        {
            // A bad address is reported before anyone is asked for the phrase.
            string? root = parse.GetValue(address) is { } given ? Normalize(given) : null;
            var (text, phrase) = CommandInput.Read(parse.GetValue(file), parse.GetValue(options.PassPhrase), console, confirm: true);
            if (root is not null) text = PromoCatalog.ApplyBase(text, root);
            ContentFiles.WriteOutput(parse.GetValue(output), StringCipher.Encrypt(text, phrase) + "\n", console.Stdout);
            return ExitCodes.Ok;
        });
        return command;
    }

    private static string Normalize(string address)
    {
        try
        {
            return PromoCatalog.NormalizeBase(address);
        }
        catch (CatalogException e)
        {
            throw new ToolFailure(ExitCodes.BadInput, e.Message);
        }
    }
}
