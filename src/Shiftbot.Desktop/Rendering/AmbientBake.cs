using System.Numerics;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The static city's light baked into its vertices once at load, as vertex colours the lit shader reads: red is how
/// much of the sky's light reaches the vertex (walls darken toward their foot, pavement toward the walls beside it),
/// green whether the sun reaches it (a ray toward the sun tested against the buildings' boxes), blue the light of the
/// burning lamps round it (<see cref="LampPools"/>) taken from one: a part drawn without a bake reads white, which is
/// then no lamp light rather than all of it. Cheap on purpose: a few box tests a vertex over the grid of
/// <see cref="CityOccluders"/>, spread over the cores.
/// </summary>
public static class AmbientBake
{
    /// <summary>How dark the foot of a wall and the pavement against it get (1 is no darkening).</summary>
    public const float Crease = 0.55f;

    /// <summary>How high up a wall the darkening at its foot reaches, and how far from a wall on the ground.</summary>
    public const float CreaseReach = 3.5f;

    /// <summary>How far toward the sun a shadow is looked for, in metres along the ground.</summary>
    public const float SunReach = 120f;

    /// <summary>Writes RGBA bytes (4 a vertex) for the vertices in raylib's axes (xyz floats, as the merged meshes hold them).</summary>
    public static void Bake(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, CityOccluders city, Vector3 towardSun, byte[] colours,
        LampPools? lamps = null)
    {
        int n = positions.Length / 3;
        if (colours.Length < n * 4) throw new ArgumentException("room for " + n + " colours is needed", nameof(colours));
        var p = positions.ToArray();
        var nn = normals.ToArray();
        var sun = Vector3.Normalize(towardSun);
        Parallel.For(0, (n + 1023) / 1024, block =>
        {
            int end = Math.Min(n, (block + 1) * 1024);
            for (int i = block * 1024; i < end; i++)
            {
                var at = new Vector3(p[i * 3], p[i * 3 + 1], p[i * 3 + 2]);
                var normal = new Vector3(nn[i * 3], nn[i * 3 + 1], nn[i * 3 + 2]);
                var (sky, lit) = Light(at, normal, city, sun);
                colours[i * 4] = (byte)(sky * 255f + 0.5f);
                colours[i * 4 + 1] = (byte)(lit * 255f + 0.5f);
                float lamp = lamps is null ? 0f : lamps.Light(at, normal);
                colours[i * 4 + 2] = (byte)((1f - lamp) * 255f + 0.5f);
                colours[i * 4 + 3] = 255;
            }
        });
    }

    /// <summary>The sky light (0 to 1) and the sun (0 or 1) that reach one vertex.</summary>
    public static (float Sky, float Sun) Light(Vector3 at, Vector3 normal, CityOccluders city, Vector3 towardSun)
    {
        float sky = 1f;
        if (MathF.Abs(normal.Y) < 0.5f)
        {
            // A wall: darker toward its foot, where the street and the buildings across hide the sky.
            sky = Crease + (1f - Crease) * Smooth(at.Y / CreaseReach);
        }
        else if (normal.Y > 0.5f && at.Y < 1.5f)
        {
            // The ground: darker against the walls beside it.
            float nearest = Nearest(at, city);
            sky = Crease + (1f - Crease) * Smooth(nearest / CreaseReach);
        }
        float sun = Vector3.Dot(normal, towardSun) > 0f && towardSun.Y > 0.01f && Shadowed(at + normal * 0.05f, towardSun, city) ? 0f : 1f;
        return (sky, sun);
    }

    private static float Nearest(Vector3 at, CityOccluders city)
    {
        float best = CreaseReach;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (city.Near(at.X + dx * CityOccluders.Cell * 0.5f, at.Z + dz * CityOccluders.Cell * 0.5f) is not { } list) continue;
                foreach (int b in list)
                {
                    var (min, max) = city[b];
                    float x = MathF.Max(0f, MathF.Max(min.X - at.X, at.X - max.X));
                    float z = MathF.Max(0f, MathF.Max(min.Z - at.Z, at.Z - max.Z));
                    best = MathF.Min(best, MathF.Sqrt(x * x + z * z));
                }
            }
        return best;
    }

    /// <summary>Whether a building's box stands between the point and the sun.</summary>
    public static bool Shadowed(Vector3 from, Vector3 towardSun, CityOccluders city)
    {
        if (city.Count == 0 || from.Y >= city.Top) return false;
        // Far enough along the ray to clear the tallest roof, or the reach, whichever comes first.
        float flat = MathF.Sqrt(towardSun.X * towardSun.X + towardSun.Z * towardSun.Z);
        float end = (city.Top - from.Y) / towardSun.Y;
        if (flat > 1e-4f) end = MathF.Min(end, SunReach / flat);
        float step = flat > 1e-4f ? CityOccluders.Cell * 0.5f / flat : end;
        var inverse = new Vector3(1f / towardSun.X, 1f / towardSun.Y, 1f / towardSun.Z);
        List<int>? last = null;
        for (float t = 0f; t <= end + step; t += step)
        {
            var q = from + towardSun * MathF.Min(t, end);
            var list = city.Near(q.X, q.Z);
            if (list is null || ReferenceEquals(list, last)) continue;
            last = list;
            foreach (int b in list)
            {
                var (min, max) = city[b];
                if (Hits(from, inverse, min, max)) return true;
            }
        }
        return false;
    }

    private static bool Hits(Vector3 from, Vector3 inverse, Vector3 min, Vector3 max)
    {
        var t1 = (min - from) * inverse;
        var t2 = (max - from) * inverse;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z);
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        return exit >= MathF.Max(enter, 0f);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
