namespace Shiftbot.Durability;

/// <summary>What the command line asked for. <see cref="DataDir"/> null means a temporary folder.</summary>
internal sealed record RoundSettings(int Kills, int Seed, string GamePath, string? DataDir, int Writes);
