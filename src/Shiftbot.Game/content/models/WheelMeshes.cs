using System.Collections.Concurrent;
using System.Numerics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The forms' wheels, axle along X: a tyre with rounded shoulders round a closed inner side, and a dished rim with
/// five spokes and a raised hub on the +X face. Twenty segments round, so a wheel reads round from close by;
/// every wheel of a size shares its meshes. The shadow map and a far view take the tyre as a plain drum of
/// <see cref="CoarseSegments"/>, and the rim, inside the tyre's outline from any side, casts no shadow of its own.
/// </summary>
internal static class WheelMeshes
{
    public const int Segments = 20;

    public const int CoarseSegments = 8;

    /// <summary>From how far away a tyre is drawn as its drum.</summary>
    public const float CoarseBeyond = 40f;

    private static readonly ConcurrentDictionary<(float, float), Mesh> Tyres = new();
    private static readonly ConcurrentDictionary<(float, float), Mesh> Rims = new();

    /// <summary>The share of the wheel's radius the rim fills.</summary>
    public const float RimShare = 0.62f;

    public static Mesh Tyre(float radius, float width) => Tyres.GetOrAdd((radius, width), static key =>
    {
        var (r, w) = key;
        float h = w * 0.5f, shoulder = Math.Min(0.3f * w, 0.14f * r), rim = r * RimShare;
        ReadOnlySpan<Vector2> section =
        [
            new(0f, -h + 0.02f), new(rim, -h + 0.01f), new(r - shoulder, -h), new(r, -h + shoulder),
            new(r, h - shoulder), new(r - shoulder, h), new(rim, h - 0.01f),
        ];
        ReadOnlySpan<Vector2> drum = [new(0f, -h), new(r, -h), new(r, h), new(0f, h)];
        var coarse = new FormMesh().Lathe(drum, CoarseSegments, Vector3.Zero).ToMesh(Label("tyre drum", r, w));
        return new FormMesh().Lathe(section, Segments, Vector3.Zero).ToMesh(Label("tyre", r, w)).WithCoarse(coarse, CoarseBeyond);
    });

    public static Mesh Rim(float radius, float width) => Rims.GetOrAdd((radius, width), static key =>
    {
        var (r, w) = key;
        float h = w * 0.5f, rim = r * RimShare, dish = Math.Min(0.06f, w * 0.25f);
        ReadOnlySpan<Vector2> face =
        [
            new(rim, h - 0.01f), new(rim * 0.9f, h - dish), new(rim * 0.34f, h - dish), new(rim * 0.28f, h), new(0f, h),
        ];
        var mesh = new FormMesh().Lathe(face, Segments, Vector3.Zero);
        // Spokes across the dish, from the hub to the lip.
        float length = rim * 0.6f;
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f;
            float rad = a * MathF.PI / 180f;
            var centre = new Vector3(h - dish * 0.5f, MathF.Cos(rad) * rim * 0.6f, MathF.Sin(rad) * rim * 0.6f);
            mesh.Box(new Vector3(dish, length, rim * 0.2f), centre, new Vector3(a, 0f, 0f), 0f);
        }
        return mesh.ToMesh(Label("rim", r, w)).WithoutShadow();
    });

    private static string Label(string what, float r, float w) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} {r:0.###}×{w:0.###}");
}
