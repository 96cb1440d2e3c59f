namespace Shiftbot.Engine.Automation;

/// <summary>One scene's share of a monkey run: whether it was reached, its seconds, whether it had its time (or
/// forwards by itself, so that it has none to have).</summary>
public readonly record struct SceneTime(int Index, string Name, bool Visited, double Seconds, bool Done, bool Forwards);
