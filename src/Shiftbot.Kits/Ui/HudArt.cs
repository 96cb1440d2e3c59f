using System.Numerics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

using static Shiftbot.Kits.Ui.PixelShapes;
namespace Shiftbot.Kits.Ui;

/// <summary>
/// The match controls' pictures, drawn here in white on clear so that an image's colour tints them: round and rounded
/// plates with a rim and a soft top light (the stick's pad and knob, the steering pads, the pedals) and the flat icons on
/// them (steering arrows, the gas and brake pedals). Each is drawn once, at the size it is shown, and shared after.
/// </summary>
public static class HudArt
{
    public const int IconSize = 96;

    private static readonly Dictionary<(int W, int H, int R, int Rim), Sprite> Plates = new();
    private static readonly Dictionary<string, Sprite> Icons = new();
    private static readonly object Gate = new();

    /// <summary>A round plate <paramref name="size"/> reference pixels across; with a <paramref name="rim"/>, only its
    /// outline that wide.</summary>
    public static Sprite Disc(int size, int rim = 0) => Plate(size, size, size / 2, rim);

    /// <summary>A rounded plate of that size in reference pixels, lighter at the top; with a <paramref name="rim"/>, only
    /// its outline that wide.</summary>
    public static Sprite Plate(int width, int height, int radius, int rim = 0)
    {
        lock (Gate)
        {
            var key = (width, height, radius, rim);
            if (Plates.TryGetValue(key, out var sprite)) return sprite;
            var pixels = new byte[width * height * 4];
            var half = new Vector2(width * 0.5f, height * 0.5f);
            for (int y = 0; y < height; y++)
            {
                float t = y / (float)Math.Max(1, height - 1);
                float light = t < 0.45f ? 1f : 1f - (t - 0.45f) * 0.4f;
                for (int x = 0; x < width; x++)
                {
                    float d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f), half, half, radius);
                    float alpha = Coverage(d);
                    // With a rim the plate is its outline alone, laid over a plate of its own colour.
                    if (rim > 0) alpha = Math.Min(alpha, Coverage(-d - rim));
                    Put(pixels, width, x, y, light, alpha);
                }
            }
            sprite = new Sprite(new Texture(width, height, pixels, "hud plate " + width + "x" + height), null, "hud plate");
            Plates[key] = sprite;
            return sprite;
        }
    }

    /// <summary>A circle's outline <paramref name="width"/> reference pixels wide, just inside a square of <paramref name="size"/>.</summary>
    public static Sprite Ring(int size, int width)
    {
        lock (Gate)
        {
            string key = "ring " + size + " " + width;
            if (Icons.TryGetValue(key, out var sprite)) return sprite;
            var pixels = new byte[size * size * 4];
            var centre = new Vector2(size * 0.5f);
            float middle = size * 0.5f - width * 0.5f - 0.5f;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    Put(pixels, size, x, y, 1f, Coverage(MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - middle) - width * 0.5f));
            sprite = new Sprite(new Texture(size, size, pixels, "hud " + key), null, "hud ring");
            Icons[key] = sprite;
            return sprite;
        }
    }

    /// <summary>One of the controls' icons: "steer-left", "steer-right", "gas", "brake".</summary>
    public static Sprite Icon(string name)
    {
        lock (Gate)
        {
            if (Icons.TryGetValue(name, out var sprite)) return sprite;
            Func<Vector2, float> shape = name switch
            {
                "steer-left" => p => Arrow(p, -1f),
                "steer-right" => p => Arrow(p, 1f),
                // The accelerator: a tall, narrow ribbed pedal.
                "gas" => p => Ribbed(p, new Vector2(48f, 48f), new Vector2(17f, 36f), 5),
                // The brake: a broad, short pedal.
                "brake" => p => Ribbed(p, new Vector2(48f, 52f), new Vector2(30f, 22f), 3),
                _ => throw new ArgumentException("no control icon named " + name, nameof(name)),
            };
            var pixels = new byte[IconSize * IconSize * 4];
            for (int y = 0; y < IconSize; y++)
                for (int x = 0; x < IconSize; x++)
                    Put(pixels, IconSize, x, y, 1f, Coverage(shape(new Vector2(x + 0.5f, y + 0.5f))));
            sprite = new Sprite(new Texture(IconSize, IconSize, pixels, "hud icon " + name), null, name);
            Icons[name] = sprite;
            return sprite;
        }
    }

    // A bold arrow across the icon, its head towards the side steered to.
    private static float Arrow(Vector2 p, float side)
    {
        var q = new Vector2(48f + (p.X - 48f) * side, p.Y); // drawn pointing right, mirrored for the left
        float head = Triangle(q, new Vector2(50f, 16f), new Vector2(50f, 80f), new Vector2(84f, 48f));
        float shaft = RoundedBox(q, new Vector2(32f, 48f), new Vector2(22f, 12f), 4f);
        return Math.Min(head, shaft);
    }

    // A pedal plate with grooves across it.
    private static float Ribbed(Vector2 p, Vector2 centre, Vector2 half, int grooves)
    {
        float plate = RoundedBox(p, centre, half, 7f);
        float pitch = half.Y * 2f / (grooves + 1);
        float cut = float.MaxValue;
        for (int i = 1; i <= grooves; i++)
            cut = Math.Min(cut, RoundedBox(p, new Vector2(centre.X, centre.Y - half.Y + pitch * i), new Vector2(half.X - 6f, 2.2f), 1f));
        return Math.Max(plate, -cut);
    }
}
