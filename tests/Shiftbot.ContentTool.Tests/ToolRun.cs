/*
 * Runs the content tool's commands inside the test process, with in-memory readers and writers in
 * place of the real console.
 */
namespace Shiftbot.ContentTool.Tests;

/// <summary>One in-process run of the content tool, with its exit code and what it wrote.</summary>
internal sealed record ToolRun(int ExitCode, string Stdout, string Stderr)
{
    /// <summary>
    /// Empty pieces are dropped, so a message that ends in a newline counts as one line.
    /// </summary>
    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static ToolRun Of(
        string[] args,
        string stdin = "",
        IReadOnlyDictionary<string, string>? env = null,
        Func<string, string>? prompt = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The lookup reads env alone and not the real environment: a missing name, or no env at
        // all, gives null.
        var console = new ToolConsole(
            new StringReader(stdin),
            stdout,
            stderr,
            name => env is not null && env.TryGetValue(name, out var value) ? value : null,
            prompt);
        var code = new ContentCommands(console).Run(args);
        return new ToolRun(code, stdout.ToString(), stderr.ToString());
    }
}
