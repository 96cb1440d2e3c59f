using System.Numerics;
using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using GameColor = Shiftbot.Engine.Ui.Color;
using RlColor = Raylib_cs.Color;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// What the sky gradient carries: the sun, a bright disc with its glow where the sun's light comes from, and a ring
/// of soft clouds round the horizon, each a few overlapping blobs, tinted by the sky they hang in (pale by day,
/// warm at dusk, dim at night). Drawn in screen space from the directions they stand in, so they stay put in the
/// world as the camera turns. A few flat shapes a frame, no allocation.
/// </summary>
public static class SkyDetails
{
    /// <summary>The clouds' directions: yaw and height above the horizon in degrees, and size (angular radius in degrees).</summary>
    private static readonly Vector3[] Clouds =
    [
        new(10f, 9f, 6f), new(55f, 14f, 5f), new(100f, 7f, 7f), new(150f, 12f, 5f), new(195f, 8f, 6f),
        new(240f, 15f, 4f), new(285f, 9f, 7f), new(330f, 13f, 5f),
    ];

    /// <summary>Each cloud's blobs: offset along the horizon and up, and size, as multiples of its size.</summary>
    private static readonly Vector3[] Blobs = [new(-1.1f, -0.1f, 0.7f), new(-0.35f, 0.25f, 0.95f), new(0.5f, 0.1f, 0.85f), new(1.2f, -0.15f, 0.6f)];

    public static void Paint(in RenderEnvironmentValues env, in ViewPoint view, Vector3 towardSunRaylib, int width, int height)
    {
        // The view's basis in the game's axes.
        var forward = Vector3.Normalize(view.Forward);
        var right = Vector3.Normalize(Vector3.Cross(view.Up, forward));
        var up = Vector3.Cross(forward, right);
        float focal = height * 0.5f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var sky = env.SkyTop;
        float dayLight = Math.Clamp((sky.R + sky.G + sky.B) / 1.6f, 0.15f, 1f);

        var cloud = Mix(env.SkyHorizon, new GameColor(1f, 1f, 1f), 0.55f * dayLight);
        for (int c = 0; c < Clouds.Length; c++)
        {
            var (yaw, rise, size) = (Clouds[c].X * MathF.PI / 180f, Clouds[c].Y * MathF.PI / 180f, Clouds[c].Z * MathF.PI / 180f);
            var along = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
            var side = new Vector3(-along.Z, 0f, along.X);
            for (int b = 0; b < Blobs.Length; b++)
            {
                var blob = Blobs[b];
                float e = rise + blob.Y * size;
                var dir = along * MathF.Cos(e) + Vector3.UnitY * MathF.Sin(e) + side * (blob.X * size);
                if (!Project(dir, forward, right, up, focal, width, height, out var at)) continue;
                float radius = blob.Z * size * focal;
                DrawCircleGradient((int)at.X, (int)at.Y, radius, ToRaylib(cloud, (byte)(150 * dayLight + 40)), ToRaylib(cloud, 0));
            }
        }

        // The sun (or the moon at night): game axes flip raylib's Z.
        var toward = new Vector3(towardSunRaylib.X, towardSunRaylib.Y, -towardSunRaylib.Z);
        if (toward.Y > -0.05f && Project(toward, forward, right, up, focal, width, height, out var sun))
        {
            float disc = focal * 0.022f;
            var glow = Mix(env.SkyHorizon, new GameColor(1f, 0.95f, 0.8f), 0.6f);
            DrawCircleGradient((int)sun.X, (int)sun.Y, disc * 9f, ToRaylib(glow, (byte)(120 * dayLight)), ToRaylib(glow, 0));
            DrawCircleGradient((int)sun.X, (int)sun.Y, disc * 2.5f, ToRaylib(new GameColor(1f, 0.98f, 0.9f), 200), ToRaylib(glow, 0));
            DrawCircleV(sun, disc, ToRaylib(new GameColor(1f, 0.99f, 0.94f), 255));
        }
    }

    private static bool Project(Vector3 dir, Vector3 forward, Vector3 right, Vector3 up, float focal, int width, int height, out Vector2 at)
    {
        float z = Vector3.Dot(dir, forward);
        at = default;
        if (z <= 0.05f) return false;
        at = new Vector2(width * 0.5f + Vector3.Dot(dir, right) / z * focal, height * 0.5f - Vector3.Dot(dir, up) / z * focal);
        return at.X > -width && at.X < 2 * width && at.Y > -height && at.Y < 2 * height;
    }

    private static GameColor Mix(GameColor a, GameColor b, float k) =>
        new(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k);

    private static RlColor ToRaylib(GameColor c, byte alpha)
    {
        var (r, g, b, _) = c.ToBytes();
        return new RlColor(r, g, b, alpha);
    }
}
