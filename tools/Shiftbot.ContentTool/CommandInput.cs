namespace Shiftbot.ContentTool;

/// <summary>Gets a command's input text and pass phrase, in the order that suits the terminal.</summary>
internal static class CommandInput
{
    public static (string Text, string Phrase) Read(string? file, string? phraseOption, ToolConsole console, bool confirm)
    {
        // A missing file is reported before anyone is asked for a secret; with no file, the phrase is asked
        // first so the prompt does not sit behind text typed on the same terminal.
        if (file is not null)
        {
            var text = ContentFiles.ReadInput(file, console.Stdin);
            return (text, PassPhrase.Resolve(phraseOption, console, confirm));
        }

        var phrase = PassPhrase.Resolve(phraseOption, console, confirm);
        return (ContentFiles.ReadInput(null, console.Stdin), phrase);
    }
}
