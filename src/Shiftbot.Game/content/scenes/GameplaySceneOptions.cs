using Shiftbot.Game.Content.City;

namespace Shiftbot.Game.Content.Scenes;

/// <summary>
/// What sets one gameplay scene apart from another built by the same builder: its name and build index,
/// the city's streets and blocks, and the time of day it is played at. The mode-three city and the
/// free-ride cities are the gameplay scene of "The City 1" with other options.
/// </summary>
public sealed record GameplaySceneOptions
{
    /// <summary>The gameplay scene of modes one and two, on a clear afternoon.</summary>
    public static readonly GameplaySceneOptions TheCity1 = new() { Name = TheCity1Scene.Name, BuildIndex = Content.BuildIndex.TheCity1 };

    /// <summary>The gameplay scene of mode three: other streets at dusk, opening on the briefing, its mission message typed in, enemy drones dropping in.</summary>
    public static readonly GameplaySceneOptions TheCity3 = new()
    {
        Name = "The City 3",
        BuildIndex = Content.BuildIndex.TheCity3,
        City = CityOptions.TheCity1 with { Seed = 3 },
        Light = TimeOfDay.Dusk,
        OpensWithBriefing = true,
        TypesMissionMessage = true,
        SpawnsEnemies = true,
    };

    public required string Name { get; init; }

    public required int BuildIndex { get; init; }

    public CityOptions City { get; init; } = CityOptions.TheCity1;

    public TimeOfDay Light { get; init; } = TimeOfDay.Afternoon;

    /// <summary>Whether the match opens on the briefing, whose start button releases play, rather than straight into play.</summary>
    public bool OpensWithBriefing { get; init; }

    /// <summary>Whether the scene types its mission message in under the hit read-out.</summary>
    public bool TypesMissionMessage { get; init; }

    /// <summary>Whether enemy drones drop into the city from spawners at its crossings.</summary>
    public bool SpawnsEnemies { get; init; }
}
