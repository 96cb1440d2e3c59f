using System.CommandLine;

namespace Shiftbot.ContentTool;

/// <summary>The options every command shares, and the makers of the per-command file argument and output option.</summary>
internal sealed class ToolOptions
{
    public Option<string> PassPhrase { get; } = new("--pass-phrase")
    {
        Description = $"The content pass phrase. Visible to other users in process lists: prefer {ContentTool.PassPhrase.EnvironmentVariable}.",
        Recursive = true,
    };

    public static Argument<string?> InputFile(string what) => new("file")
    {
        Arity = ArgumentArity.ZeroOrOne,
        Description = $"The {what} to read; standard input when left out.",
    };

    public static Option<string> OutputFile(string what) => new("--output", "-o")
    {
        Description = $"Write the {what} to this file instead of standard output.",
    };
}
