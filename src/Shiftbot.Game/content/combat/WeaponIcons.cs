using System.Numerics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Content.Combat;

/// <summary>
/// The weapon icons of the switch button, painted in code as white-on-clear pictures (the button's colour shows
/// through around them), and the round face of the fire buttons.
/// </summary>
public static class WeaponIcons
{
    public const int Size = 64;

    /// <summary>The icons in weapon order: rocket launcher, machine gun, grenade launcher, heavy cannon.</summary>
    public static Sprite[] Create() =>
    [
        Paint("icon rocket launcher", Rocket),
        Paint("icon machine gun", MachineGun),
        Paint("icon grenade launcher", Grenade),
        Paint("icon heavy cannon", Cannon),
    ];

    /// <summary>A filled disc with a soft rim: the face of a round button.</summary>
    public static Sprite Disc() => Paint("round button", p =>
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        if (d > 0.5f) return 0f;
        return d > 0.44f ? 0.75f : 1f;
    });

    /// <summary>The hit marker: an X of four strokes round an open middle, so the crosshair's dot shows through.</summary>
    public static Sprite HitMarker() => Paint("hit marker", p =>
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float along = (MathF.Abs(d.X) + MathF.Abs(d.Y)) * 0.7071f;
        float across = MathF.Abs(MathF.Abs(d.X) - MathF.Abs(d.Y)) * 0.7071f;
        return along > 0.16f && along < 0.48f && across < 0.055f ? 1f : 0f;
    });

    /// <summary>The hit marker's outline: the same X, fatter.</summary>
    public static Sprite HitMarkerShade() => Paint("hit marker shade", p =>
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float along = (MathF.Abs(d.X) + MathF.Abs(d.Y)) * 0.7071f;
        float across = MathF.Abs(MathF.Abs(d.X) - MathF.Abs(d.Y)) * 0.7071f;
        return along > 0.13f && along < 0.5f && across < 0.09f ? 1f : 0f;
    });

    private static float Rocket(Vector2 p)
    {
        // A rocket flying up and to the right, with fins and a flame behind.
        var q = Rotate(p - new Vector2(0.5f, 0.5f), -45f);
        float body = Math.Abs(q.X) < 0.09f && q.Y > -0.22f && q.Y < 0.2f ? 1f : 0f;
        float nose = q.Y >= 0.2f && q.Y < 0.34f && Math.Abs(q.X) < 0.09f * (0.34f - q.Y) / 0.14f ? 1f : 0f;
        float fins = q.Y > -0.26f && q.Y < -0.1f && Math.Abs(q.X) < 0.2f - (q.Y + 0.1f) * -0.6f && Math.Abs(q.X) > 0.08f ? 1f : 0f;
        float flame = q.Y < -0.26f && q.Y > -0.42f && Math.Abs(q.X) < 0.06f * (q.Y + 0.42f) / 0.16f ? 0.7f : 0f;
        return Math.Max(Math.Max(body, nose), Math.Max(fins, flame));
    }

    private static float MachineGun(Vector2 p)
    {
        // Three rounds standing side by side.
        float v = 0f;
        for (int i = 0; i < 3; i++)
        {
            float cx = 0.28f + i * 0.22f;
            float dx = Math.Abs(p.X - cx);
            if (dx < 0.07f && p.Y > 0.42f && p.Y < 0.82f) v = 1f;
            if (dx < 0.07f && p.Y > 0.84f && p.Y < 0.88f) v = 1f;
            if (p.Y <= 0.42f && p.Y > 0.18f && Vector2.Distance(new Vector2(p.X, Math.Max(p.Y, 0.3f)), new Vector2(cx, 0.3f)) < 0.07f) v = 1f;
            if (p.Y <= 0.3f && p.Y > 0.18f && dx < 0.07f * (p.Y - 0.16f) / 0.14f) v = 1f;
        }
        return v;
    }

    private static float Grenade(Vector2 p)
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.58f));
        float ball = d < 0.28f ? 1f : 0f;
        float grooves = d < 0.28f && (Math.Abs(p.X - 0.5f) < 0.02f || Math.Abs(p.Y - 0.58f) < 0.02f) ? -1f : 0f;
        float cap = Math.Abs(p.X - 0.5f) < 0.09f && p.Y > 0.2f && p.Y < 0.33f ? 1f : 0f;
        float ring = Math.Abs(Vector2.Distance(p, new Vector2(0.7f, 0.2f)) - 0.08f) < 0.025f ? 1f : 0f;
        return Math.Clamp(Math.Max(ball + grooves, Math.Max(cap, ring)), 0f, 1f);
    }

    private static float Cannon(Vector2 p)
    {
        // A thick barrel raised over a wheel.
        var q = Rotate(p - new Vector2(0.45f, 0.55f), 20f);
        float barrel = q.X > -0.3f && q.X < 0.36f && Math.Abs(q.Y) < 0.1f ? 1f : 0f;
        float muzzle = q.X >= 0.3f && q.X < 0.4f && Math.Abs(q.Y) < 0.13f ? 1f : 0f;
        float wheel = Math.Abs(Vector2.Distance(p, new Vector2(0.4f, 0.72f)) - 0.15f) < 0.04f ? 1f : 0f;
        float hub = Vector2.Distance(p, new Vector2(0.4f, 0.72f)) < 0.04f ? 1f : 0f;
        return Math.Max(Math.Max(barrel, muzzle), Math.Max(wheel, hub));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Samples <paramref name="shape"/> (0 clear, 1 solid) four times a pixel, for smooth edges.</summary>
    private static Sprite Paint(string name, Func<Vector2, float> shape)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float a = 0f;
                for (int s = 0; s < 4; s++)
                {
                    var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / Size, (y + 0.25f + 0.5f * (s >> 1)) / Size);
                    a += shape(p);
                }
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp((int)(a / 4f * 255f), 0, 255);
            }
        }
        return new Sprite(new Texture(Size, Size, pixels, name), name: name);
    }
}
