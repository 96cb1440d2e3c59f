namespace Shiftbot.ContentTool;

/// <summary>A failure the tool reports as one line on standard error, then exits with <see cref="ExitCode"/>.</summary>
internal sealed class ToolFailure : Exception
{
    public ToolFailure(int exitCode, string message)
        : base(message)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
