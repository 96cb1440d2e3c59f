namespace Shiftbot.Durability;

/// <summary>A reason the rounds cannot go on (the game missing, a script line refused, the game printing other values than planned).</summary>
internal sealed class ToolFailure(string message) : Exception(message);
