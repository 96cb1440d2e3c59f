namespace Shiftbot.ContentTool;

/// <summary>
/// Everything the commands reach outside themselves, so tests can drive the tool in-process.
/// <paramref name="Prompt"/> asks the person at the terminal for a secret, given the prompt's label; it is
/// null when there is no terminal to ask (standard input redirected).
/// </summary>
public sealed record ToolConsole(
    TextReader Stdin,
    TextWriter Stdout,
    TextWriter Stderr,
    Func<string, string?> Environment,
    Func<string, string>? Prompt);
