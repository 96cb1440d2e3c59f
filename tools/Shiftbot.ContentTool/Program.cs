using System.Text;
using Shiftbot.ContentTool;

// Standard input and output carry UTF-8 without a byte-order mark; bytes that are not UTF-8 on the way in
// stop the tool rather than being replaced.
using var stdin = new StreamReader(Console.OpenStandardInput(), ContentFiles.StrictUtf8, detectEncodingFromByteOrderMarks: false);
using var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false));
var console = new ToolConsole(
    stdin,
    stdout,
    Console.Error,
    Environment.GetEnvironmentVariable,
    Console.IsInputRedirected ? null : TerminalPrompt.ReadSecret);
return new ContentCommands(console).Run(args);
