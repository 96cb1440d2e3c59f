using System.Numerics;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// Where a shadow map's light camera stands: an orthographic view down the sun's rays onto a square of ground
/// <see cref="Width"/> across, centred on a point (the player, or the whole city's middle). The centre is moved to
/// whole texels of the map across the light's view, so the shadows do not crawl as the player moves. In raylib's axes.
/// </summary>
public readonly record struct ShadowFit(Vector3 Eye, Vector3 Target, Vector3 Up, float Width, float Near, float Far, int Size)
{
    /// <summary>The map's side-to-side axis across the rays (with <see cref="Up"/> the other), worked out once for the
    /// tests every caster and every square of the city is put to each frame.</summary>
    public Vector3 Right { get; } = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(Target - Eye), Up));

    /// <summary>How far back along the rays the light camera stands from the centre.</summary>
    public float Distance => Vector3.Distance(Eye, Target);

    /// <summary>One texel of the map in metres on a surface facing the sun.</summary>
    public float TexelWorld => Width / Size;

    /// <summary>A light camera <paramref name="width"/> across around <paramref name="centre"/>, for a map of
    /// <paramref name="size"/>² texels; <paramref name="depth"/> metres of the scene in front of and behind the centre
    /// along the rays are kept.</summary>
    public static ShadowFit Around(Vector3 centre, Vector3 towardSun, float width, int size, float depth)
    {
        var toward = towardSun.LengthSquared() > 1e-8f ? Vector3.Normalize(towardSun) : Vector3.UnitY;
        var forward = -toward;
        // Any up not along the rays will do; world north unless the sun stands straight overhead.
        var hint = MathF.Abs(forward.Z) < 0.95f ? Vector3.UnitZ : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(forward, hint));
        var up = Vector3.Cross(right, forward);
        float texel = width / size;
        centre += right * Snap(Vector3.Dot(centre, right), texel) + up * Snap(Vector3.Dot(centre, up), texel);
        var eye = centre + toward * depth;
        return new ShadowFit(eye, centre, up, width, 0.5f, depth * 2f, size);
    }

    /// <summary>The light camera's view and projection in System.Numerics' row-vector convention (depth 0 to 1).</summary>
    public Matrix4x4 ViewProjection =>
        Matrix4x4.CreateLookAt(Eye, Target, Up) * Matrix4x4.CreateOrthographic(Width, Width, Near, Far);

    /// <summary>Whether <paramref name="point"/> falls inside the map, away from its edge by <paramref name="margin"/> of its width.</summary>
    public bool Covers(Vector3 point, float margin = 0f)
    {
        var p = Vector4.Transform(new Vector4(point, 1f), ViewProjection);
        float limit = 1f - 2f * margin;
        return MathF.Abs(p.X) <= limit && MathF.Abs(p.Y) <= limit && p.Z >= 0f && p.Z <= 1f;
    }

    /// <summary>Whether any of the box from <paramref name="min"/> to <paramref name="max"/> falls inside the map's square
    /// across the light's view (its depth range not looked at): where a surface may catch the map's shadows.</summary>
    public bool Overlaps(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f - Target;
        var half = (max - min) * 0.5f;
        float limit = Width * 0.5f;
        return MathF.Abs(Vector3.Dot(centre, Right)) <= limit + Reach(half, Right)
            && MathF.Abs(Vector3.Dot(centre, Up)) <= limit + Reach(half, Up);
    }

    /// <summary>Whether the ball round <paramref name="centre"/> may throw a shadow into the map: seen down the rays, it
    /// touches the square.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var offset = centre - Target;
        float limit = Width * 0.5f + radius;
        return MathF.Abs(Vector3.Dot(offset, Right)) <= limit && MathF.Abs(Vector3.Dot(offset, Up)) <= limit;
    }

    /// <summary>Half the length of a box's outline along an axis (<paramref name="half"/> its half-size).</summary>
    internal static float Reach(Vector3 half, Vector3 axis) =>
        half.X * MathF.Abs(axis.X) + half.Y * MathF.Abs(axis.Y) + half.Z * MathF.Abs(axis.Z);

    private static float Snap(float along, float texel) => MathF.Floor(along / texel) * texel - along;
}
