/*
 * Small icons are painted in memory from signed distance shapes, with no image files. Icon looks
 * in a cache under a lock; on a miss, Layers picks the shapes and colours for the name, Paint
 * blends them bottom to top into a texture, and the finished sprite is kept. The shape functions
 * at the end all return a distance in pixels, negative inside, and Paint turns that distance into
 * soft edges.
 */
using System.Numerics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>
/// The reward screen's coloured icons, drawn once from shapes: a gold coin, a blue diamond, a green gem, a red gift
/// box, a chest and a grey "try again" mark.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// Side of the square texture in pixels. The shapes in Layers use fixed coordinates for a 96
    /// pixel square centred on 48, so they do not scale if this changes.
    /// </summary>
    public const int Size = 96;

    /// <summary>
    /// Touched only while Gate is held; entries stay once added.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Icons = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Shape gives the signed distance from a pixel to the outline. A layer's place in its array is
    /// its painting order, later ones on top.
    /// </summary>
    private readonly record struct Layer(Func<Vector2, float> Shape, Color Color);

    /// <summary>"coin", "diamond", "gem", "gift", "chest", "empty".</summary>
    public static Sprite Icon(string name)
    {
        // The lock is held through the painting too, so two threads asking for the same new name
        // get one shared sprite.
        lock (Gate)
        {
            if (Icons.TryGetValue(name, out var sprite)) return sprite;
            sprite = new Sprite(Paint(Layers(name), name), null, name);
            Icons[name] = sprite;
            return sprite;
        }
    }

    private static Layer[] Layers(string name)
    {
        var c = new Vector2(48f, 48f);
        // "empty" has no arm of its own: it takes the last one, as does any unknown name, which
        // then gets the grey mark cached under that name.
        return name switch
        {
            "coin" =>
            [
                new(p => Circle(p, c, 40f), new Color(0.72f, 0.45f, 0.05f)),
                new(p => Circle(p, c, 34f), new Color(1f, 0.78f, 0.16f)),
                new(p => Ring(p, c, 26f, 2.5f), new Color(0.85f, 0.58f, 0.08f)),
                new(p => Box(p, c, new Vector2(5f, 16f)), new Color(0.85f, 0.58f, 0.08f)),
            ],
            "diamond" =>
            [
                new(p => Polygon(p, [new(18, 36), new(34, 18), new(62, 18), new(78, 36), new(48, 82)]), new Color(0.1f, 0.42f, 0.9f)),
                new(p => Polygon(p, [new(28, 36), new(38, 22), new(58, 22), new(68, 36), new(48, 70)]), new Color(0.45f, 0.78f, 1f)),
                new(p => Polygon(p, [new(38, 22), new(58, 22), new(48, 36)]), new Color(0.86f, 0.96f, 1f)),
            ],
            "gem" =>
            [
                new(p => Polygon(p, Hexagon(c, 40f)), new Color(0.05f, 0.55f, 0.3f)),
                new(p => Polygon(p, Hexagon(c, 30f)), new Color(0.25f, 0.88f, 0.5f)),
                new(p => Polygon(p, [new(36, 30), new(52, 26), new(44, 42)]), new Color(0.85f, 1f, 0.9f)),
            ],
            "gift" =>
            [
                new(p => Box(p, new Vector2(48, 60), new Vector2(32, 26)), new Color(0.85f, 0.12f, 0.22f)),
                new(p => Box(p, new Vector2(48, 32), new Vector2(36, 9)), new Color(0.95f, 0.22f, 0.3f)),
                new(p => Box(p, new Vector2(48, 58), new Vector2(6, 30)), new Color(1f, 0.85f, 0.2f)),
                new(p => Math.Min(Ring(p, new Vector2(38, 18), 8f, 3f), Ring(p, new Vector2(58, 18), 8f, 3f)), new Color(1f, 0.85f, 0.2f)),
            ],
            "chest" =>
            [
                new(p => Box(p, new Vector2(48, 58), new Vector2(38, 26)), new Color(0.45f, 0.25f, 0.1f)),
                new(p => Box(p, new Vector2(48, 58), new Vector2(33, 21)), new Color(0.66f, 0.4f, 0.16f)),
                new(p => Box(p, new Vector2(48, 30), new Vector2(38, 10)), new Color(0.45f, 0.25f, 0.1f)),
                new(p => Box(p, new Vector2(48, 46), new Vector2(38, 3)), new Color(1f, 0.78f, 0.16f)),
                new(p => Box(p, new Vector2(48, 50), new Vector2(7, 9)), new Color(1f, 0.78f, 0.16f)),
            ],
            _ =>
            [
                new(p => Circle(p, c, 36f), new Color(0.3f, 0.34f, 0.42f)),
                new(p => Math.Min(Segment(p, new(32, 32), new(64, 64), 6f), Segment(p, new(64, 32), new(32, 64), 6f)), new Color(0.85f, 0.88f, 0.95f)),
            ],
        };
    }

    private static Texture Paint(Layer[] layers, string name)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, row after row.
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Distances are measured from the pixel's centre, hence the half.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float r = 0f, g = 0f, b = 0f, a = 0f;
            foreach (var layer in layers)
            {
                // Coverage fades across one pixel: a distance of -0.5 or less gives 1, exactly 0
                // gives 0.5, and 0.5 or more gives 0.
                float cover = Math.Clamp(0.5f - layer.Shape(p), 0f, 1f);
                if (cover <= 0f) continue;
                // Paint over what is there.
                r = r * (1f - cover) + layer.Color.R * cover;
                g = g * (1f - cover) + layer.Color.G * cover;
                b = b * (1f - cover) + layer.Color.B * cover;
                // Alpha builds up like the colours: two layers that each half cover a pixel give
                // 0.5, then 0.75.
                a = a * (1f - cover) + cover;
            }
            int i = (y * Size + x) * 4;
            // Colours are kept un-premultiplied: the edge pixels carry the colour of the layer under them.
            float k = a > 0f ? 1f / MathF.Max(a, 1e-3f) : 0f;
            // The sums above are weighted by coverage, and k undoes that. Red 0.8 at half coverage
            // is stored as 0.4 with alpha 0.5, so k = 2 brings back 0.8. Untouched pixels get k =
            // 0 and stay fully transparent.
            pixels[i] = (byte)(Math.Clamp(r * k, 0f, 1f) * 255f);
            pixels[i + 1] = (byte)(Math.Clamp(g * k, 0f, 1f) * 255f);
            pixels[i + 2] = (byte)(Math.Clamp(b * k, 0f, 1f) * 255f);
            pixels[i + 3] = (byte)(a * 255f);
        }
        return new Texture(Size, Size, pixels, "reward icon " + name);
    }

    /// <summary>
    /// Corners every 60 degrees, starting at -90: with centre 48 and radius 40 the first is (48,
    /// 8).
    /// </summary>
    private static Vector2[] Hexagon(Vector2 c, float r)
    {
        var points = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60f - 90f) * (MathF.PI / 180f);
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// A band of twice the half width along the circle: radius 26 with half 2.5 covers 23.5 to
    /// 28.5.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float half) => MathF.Abs(Vector2.Distance(p, c) - r) - half;

    private static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        // Per axis, how far the point lies beyond the side; negative means within it.
        var d = Vector2.Abs(p - c) - half;
        // The first term counts outside the box, the second inside. With d = (3, 4) the result is
        // 5, the distance to the corner; with d = (-5, -16) it is -5, the nearest side.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point on the segment and gives the stroke round ends. The
        // two ends must differ, since their squared distance is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - half;
    }

    /// <summary>Signed distance to a convex polygon (either winding): negative inside.</summary>
    private static float Polygon(Vector2 p, Vector2[] points)
    {
        float inside = float.MinValue, edge = float.MaxValue;
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        // The sum is twice the signed area, and its sign tells the winding. Multiplying by it
        // makes the normals below point outward for either order of points.
        float sign = area >= 0f ? 1f : -1f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * sign;
            // The largest distance to any edge line is negative only when the point is behind them
            // all, which holds as an inside test just for convex shapes.
            inside = MathF.Max(inside, Vector2.Dot(p - a, n));
            edge = MathF.Min(edge, Segment(p, a, b, 0f));
        }
        // Beyond a corner the distance to an edge's line is too short, so outside points use the
        // distance to the nearest edge itself.
        return inside > 0f ? edge : inside;
    }
}
