namespace Shiftbot.Engine.Automation;

/// <summary>A script line that could not run; the message says why, for the player who wrote it.</summary>
public sealed class ScriptError : Exception
{
    public ScriptError(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
