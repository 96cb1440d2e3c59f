namespace Shiftbot.Durability;

/// <summary>
/// How one run of the game ended: killed (or it finished first), how many of the plan's writes it acknowledged,
/// and how long it had been writing, from the preamble's marker to its last acknowledgement.
/// </summary>
internal sealed record RunOutcome(bool Killed, int Acknowledged, TimeSpan WritingTime);
