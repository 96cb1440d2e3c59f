using System.Numerics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

using static Shiftbot.Kits.Ui.PixelShapes;
namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The menus' pictures, drawn here in white on clear so that an image's colour tints them: rounded plates with a
/// soft top light for buttons and panels, and flat icons (play, lock, arrows, mail, …). Each is drawn once, at
/// the size it is shown, and shared by every scene after.
/// </summary>
public static class MenuArt
{
    public const int IconSize = 96;

    private static readonly Dictionary<(int W, int H, int R, bool Shade), Sprite> Plates = new();
    private static readonly Dictionary<string, Sprite> Icons = new();
    private static readonly object Gate = new();

    /// <summary>A rounded plate of that size in reference pixels, lighter at the top when <paramref name="shaded"/>.</summary>
    public static Sprite Plate(int width, int height, int radius, bool shaded = true)
    {
        lock (Gate)
        {
            var key = (width, height, radius, shaded);
            if (Plates.TryGetValue(key, out var sprite)) return sprite;
            var pixels = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                // The top third catches the light; the foot of the plate sits a little darker.
                float t = y / (float)Math.Max(1, height - 1);
                float light = shaded ? (t < 0.45f ? 1f : 1f - (t - 0.45f) * 0.45f) : 1f;
                for (int x = 0; x < width; x++)
                {
                    float d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(width * 0.5f, height * 0.5f),
                        new Vector2(width * 0.5f, height * 0.5f), radius);
                    float a = Coverage(d);
                    Put(pixels, width, x, y, light, a);
                }
            }
            sprite = new Sprite(new Texture(width, height, pixels, "plate " + width + "x" + height), null, "plate");
            Plates[key] = sprite;
            return sprite;
        }
    }

    /// <summary>One of the menus' icons: "play", "lock", "left", "right", "back", "mail", "grid", "exit", "target",
    /// "star", "shield", "wheel", "clock", "check", "close".</summary>
    public static Sprite Icon(string name)
    {
        lock (Gate)
        {
            if (Icons.TryGetValue(name, out var sprite)) return sprite;
            Func<Vector2, float> shape = name switch
            {
                "play" => p => Triangle(p, new(34, 22), new(34, 74), new(76, 48)),
                "lock" => p => Math.Min(RoundedBox(p, new(48, 62), new(26, 20), 5),
                    Math.Max(Ring(p, new(48, 40), 16, 5), p.Y - 46f)),
                "left" => p => Chevron(p, -1f),
                "close" => p => Math.Min(Segment(p, new(28, 28), new(68, 68), 7), Segment(p, new(68, 28), new(28, 68), 7)),
                "right" => p => Chevron(p, 1f),
                "back" => p => Math.Min(Segment(p, new(30, 48), new(70, 48), 6), Chevron(new Vector2(p.X + 14f, p.Y), -1f)),
                "mail" => p => Math.Min(Math.Max(RoundedBox(p, new(48, 50), new(32, 22), 4), -RoundedBox(p, new(48, 50), new(25, 15), 1)),
                    Math.Min(Segment(p, new(20, 32), new(48, 54), 4), Segment(p, new(76, 32), new(48, 54), 4))),
                "grid" => p => Math.Min(Math.Min(RoundedBox(p, new(32, 32), new(12, 12), 3), RoundedBox(p, new(64, 32), new(12, 12), 3)),
                    Math.Min(RoundedBox(p, new(32, 64), new(12, 12), 3), RoundedBox(p, new(64, 64), new(12, 12), 3))),
                "exit" => p => Math.Min(Math.Max(Ring(p, new(48, 52), 26, 5), -Wedge(p, new(48, 52))), Segment(p, new(48, 18), new(48, 48), 5)),
                "target" => p => Math.Min(Math.Min(Ring(p, new(48, 48), 26, 5), Circle(p, new(48, 48), 7)),
                    Math.Min(Math.Min(Segment(p, new(48, 8), new(48, 26), 4), Segment(p, new(48, 70), new(48, 88), 4)),
                        Math.Min(Segment(p, new(8, 48), new(26, 48), 4), Segment(p, new(70, 48), new(88, 48), 4)))),
                "star" => Star,
                "shield" => p => Polygon(p, ShieldPoints),
                "wheel" => p => Math.Min(Math.Min(Ring(p, new(48, 48), 30, 6), Circle(p, new(48, 48), 8)),
                    Math.Min(Math.Min(Segment(p, new(48, 20), new(48, 76), 3.5f), Segment(p, new(20, 48), new(76, 48), 3.5f)),
                        Math.Min(Segment(p, new(28, 28), new(68, 68), 3.5f), Segment(p, new(68, 28), new(28, 68), 3.5f)))),
                "clock" => p => Math.Min(Ring(p, new(48, 48), 30, 5), Math.Min(Segment(p, new(48, 48), new(48, 28), 4), Segment(p, new(48, 48), new(62, 56), 4))),
                "check" => p => Math.Min(Segment(p, new(24, 50), new(42, 68), 7), Segment(p, new(42, 68), new(74, 30), 7)),
                _ => throw new ArgumentException("no menu icon named " + name, nameof(name)),
            };
            var pixels = new byte[IconSize * IconSize * 4];
            for (int y = 0; y < IconSize; y++)
                for (int x = 0; x < IconSize; x++)
                    Put(pixels, IconSize, x, y, 1f, Coverage(shape(new Vector2(x + 0.5f, y + 0.5f))));
            sprite = new Sprite(new Texture(IconSize, IconSize, pixels, "icon " + name), null, name);
            Icons[name] = sprite;
            return sprite;
        }
    }

    /// <summary>A chevron pointing left (−1) or right (+1).</summary>
    private static float Chevron(Vector2 p, float direction)
    {
        var tip = new Vector2(48f + 14f * direction, 48f);
        var top = new Vector2(48f - 12f * direction, 22f);
        var bottom = new Vector2(48f - 12f * direction, 74f);
        return MathF.Min(Segment(p, top, tip, 7f), Segment(p, bottom, tip, 7f));
    }

    /// <summary>The gap at the top of the power sign: positive outside a narrow upward wedge.</summary>
    private static float Wedge(Vector2 p, Vector2 centre)
    {
        var d = p - centre;
        if (d.Y > 0f) return 20f;
        return MathF.Abs(d.X) - (-d.Y) * 0.45f - 4f;
    }

    private static readonly Vector2[] StarPoints = MakeStar();

    private static readonly Vector2[] ShieldPoints =
        [new(20, 18), new(48, 12), new(76, 18), new(76, 46), new(70, 62), new(48, 84), new(26, 62), new(20, 46)];

    private static Vector2[] MakeStar()
    {
        var c = new Vector2(48f, 50f);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 40f : 17f;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    private static float Star(Vector2 p) => Polygon(p, StarPoints);

    /// <summary>The signed distance to a closed outline: the nearest edge, negative inside (even-odd rule).</summary>
    private static float Polygon(Vector2 p, Vector2[] points)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            best = MathF.Min(best, Segment(p, a, b, 0f));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
