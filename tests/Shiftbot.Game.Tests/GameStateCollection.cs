namespace Shiftbot.Game.Tests;

/// <summary>Tests that touch the game's class-wide state run one after another, never side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
