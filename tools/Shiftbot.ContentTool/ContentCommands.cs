using System.CommandLine;

namespace Shiftbot.ContentTool;

/// <summary>
/// The content tool's command line: builds the commands over a <see cref="ToolConsole"/> and runs one.
/// Each command is one <c>Create</c> added to the root.
/// </summary>
public sealed class ContentCommands
{
    private readonly ToolConsole console;
    private readonly RootCommand root;

    public ContentCommands(ToolConsole console)
    {
        this.console = console;
        var options = new ToolOptions();
        root = new RootCommand("Encipher, decipher and check Shiftbot City's content files.");
        root.Options.Add(options.PassPhrase);
        root.Subcommands.Add(EncryptCommand.Create(options, console));
        root.Subcommands.Add(DecryptCommand.Create(options, console));
        root.Subcommands.Add(VerifyCommand.Create(options, console));
        root.Subcommands.Add(CatalogCommand.Create(options, console));
    }

    public int Run(string[] args)
    {
        // Content paths are taken as written: no "@file" expansion of the arguments.
        var parse = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parse.Errors.Count > 0)
        {
            var messages = parse.Errors.Select(e => ContentFiles.OneLine(e.Message)).Distinct();
            console.Stderr.WriteLine($"shiftbot-content: {string.Join(" ", messages)} (see --help)");
            return ExitCodes.Usage;
        }

        try
        {
            return parse.Invoke(new InvocationConfiguration
            {
                Output = console.Stdout,
                Error = console.Stderr,
                EnableDefaultExceptionHandler = false,
            });
        }
        catch (ToolFailure failure)
        {
            console.Stderr.WriteLine($"shiftbot-content: {failure.Message}");
            return failure.ExitCode;
        }
    }
}
