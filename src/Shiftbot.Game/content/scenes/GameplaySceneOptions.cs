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
    public static readonly GameplaySceneOptions TheCity1 = new() { Name = TheCity1Scene.Name, BuildIndex = TheCity1Scene.BuildIndex };

    public required string Name { get; init; }

    public required int BuildIndex { get; init; }

    public CityOptions City { get; init; } = CityOptions.TheCity1;

    public TimeOfDay Light { get; init; } = TimeOfDay.Afternoon;
}
