using System.Numerics;

namespace Shiftbot.Kits.Ui;

/// <summary>
/// What the menus' and the HUD's drawn pictures are made of: signed distances in pixels to simple shapes (negative
/// inside), their coverage of a pixel, and a grey pixel with its alpha written into an RGBA buffer.
/// </summary>
public static class PixelShapes
{
    public static void Put(byte[] pixels, int width, int x, int y, float light, float alpha)
    {
        int i = (y * width + x) * 4;
        byte l = (byte)Math.Clamp((int)(light * 255f + 0.5f), 0, 255);
        pixels[i] = l;
        pixels[i + 1] = l;
        pixels[i + 2] = l;
        pixels[i + 3] = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
    }

    // A pixel half a pixel outside the edge is half covered.
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b, 0f), MathF.Min(Segment(p, b, c, 0f), Segment(p, c, a, 0f)));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
