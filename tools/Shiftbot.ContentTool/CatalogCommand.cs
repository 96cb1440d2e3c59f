using System.CommandLine;

namespace Shiftbot.ContentTool;

/// <summary>
/// <c>catalog --base URL --out DIR [--source DIR]</c>: makes the promotion host's catalogue for the host at URL from
/// its plain sources: each XML template enciphered with its addresses built from URL, each PNG copied as it is.
/// </summary>
internal static class CatalogCommand
{
    public static Command Create(ToolOptions options, ToolConsole console)
    {
        var address = new Option<string>("--base")
        {
            Description = "The http or https address the catalogue will be served from (the host's root).",
            Required = true,
        };
        var output = new Option<string>("--out")
        {
            Description = "The folder to write the catalogue to (made when missing).",
            Required = true,
        };
        var source = new Option<string>("--source")
        {
            Description = "The folder of the catalogue's plain sources: XML templates and PNG icons.",
            DefaultValueFactory = _ => "catalog-src",
        };
        var command = new Command("catalog", "Make the promotion host's enciphered catalogue from its plain sources.") { address, output, source };
        command.SetAction(parse =>
        {
            var phrase = PassPhrase.Resolve(parse.GetValue(options.PassPhrase), console, confirm: false);
            int files;
            try
            {
                files = PromoCatalog.Build(parse.GetValue(source)!, parse.GetValue(output)!, parse.GetValue(address)!, phrase);
            }
            catch (CatalogException e)
            {
                throw new ToolFailure(ExitCodes.BadInput, e.Message);
            }
            console.Stdout.WriteLine($"catalog: {files} files for {parse.GetValue(address)} in {parse.GetValue(output)}");
            return ExitCodes.Ok;
        });
        return command;
    }
}
