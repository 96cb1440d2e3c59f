using System.Numerics;
using Shiftbot.Kits.Traffic;

namespace Shiftbot.Game.Content.City;

/// <summary>
/// What the city builder hands back: the city's root, where the player starts, the lanes traffic can drive,
/// and the ground plan (the streets' centre lines and the square) that missions and spawners place things by.
/// </summary>
public sealed record CityLayout(
    Shiftbot.Engine.Core.SceneObject Root,
    Vector3 PlayerSpawn,
    float PlayerSpawnYaw,
    IReadOnlyList<LanePath> Lanes,
    IReadOnlyList<float> StreetsAlongZ,
    IReadOnlyList<float> StreetsAlongX,
    Vector3 SquareCentre,
    Vector3 BoundsMin,
    Vector3 BoundsMax)
{
    /// <summary>Whether the point lies on a street's asphalt (crossings included), seen from above.</summary>
    public bool IsOnStreet(Vector3 point, float halfWidth)
    {
        foreach (float x in StreetsAlongZ)
            if (MathF.Abs(point.X - x) <= halfWidth && point.Z >= BoundsMin.Z && point.Z <= BoundsMax.Z) return true;
        foreach (float z in StreetsAlongX)
            if (MathF.Abs(point.Z - z) <= halfWidth && point.X >= BoundsMin.X && point.X <= BoundsMax.X) return true;
        return false;
    }
}
