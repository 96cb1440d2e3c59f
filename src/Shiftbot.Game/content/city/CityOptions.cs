namespace Shiftbot.Game.Content.City;

/// <summary>
/// The shape of a city: how many blocks, how big, how wide the streets, and the seed its buildings are
/// drawn from. The same options always give the same city, so a level plays on the streets it was tuned on.
/// </summary>
public sealed record CityOptions
{
    /// <summary>The city of the gameplay scene "The City 1".</summary>
    public static readonly CityOptions TheCity1 = new();

    /// <summary>Seed of the building heights, looks, trees and props.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Blocks across (along X) and deep (along Z); at least 1 each.</summary>
    public int BlocksX { get; init; } = 5;

    public int BlocksZ { get; init; } = 5;

    /// <summary>Side of one block from kerb to kerb, in metres.</summary>
    public float BlockSize { get; init; } = 48f;

    /// <summary>Lanes each way on every street; each lane is <see cref="LaneWidth"/> wide.</summary>
    public int LanesPerDirection { get; init; } = 2;

    public float LaneWidth { get; init; } = 3.5f;

    /// <summary>Width of the pavement round each block, inside its kerb.</summary>
    public float SidewalkWidth { get; init; } = 3.5f;

    /// <summary>The block turned into the open square: (column, row), or the middle block when null.</summary>
    public (int X, int Z)? SquareBlock { get; init; }

    /// <summary>Lowest and highest building, in metres.</summary>
    public float MinBuildingHeight { get; init; } = 9f;

    public float MaxBuildingHeight { get; init; } = 42f;

    public float StreetWidth => 2 * LanesPerDirection * LaneWidth;

    /// <summary>From one street's centre line to the next.</summary>
    public float Pitch => BlockSize + StreetWidth;

    /// <summary>The options made sound: a city is at least one block, with a lane each way and room to build.</summary>
    public CityOptions Checked()
    {
        if (BlocksX < 1 || BlocksZ < 1) throw new ArgumentOutOfRangeException(nameof(BlocksX), "a city has at least one block each way");
        if (LanesPerDirection < 1) throw new ArgumentOutOfRangeException(nameof(LanesPerDirection), "a street has at least one lane each way");
        if (!(LaneWidth > 0f)) throw new ArgumentOutOfRangeException(nameof(LaneWidth), "lanes need a width");
        if (!(SidewalkWidth >= 0f) || !(BlockSize > 2f * SidewalkWidth + 8f))
            throw new ArgumentOutOfRangeException(nameof(BlockSize), "a block needs room for buildings inside its pavement");
        if (!(MinBuildingHeight > 0f) || !(MaxBuildingHeight >= MinBuildingHeight))
            throw new ArgumentOutOfRangeException(nameof(MaxBuildingHeight), "building heights run from a positive low to a high at least as tall");
        if (SquareBlock is { } s && (s.X < 0 || s.X >= BlocksX || s.Z < 0 || s.Z >= BlocksZ))
            throw new ArgumentOutOfRangeException(nameof(SquareBlock), "the square is one of the city's blocks");
        return this;
    }
}
