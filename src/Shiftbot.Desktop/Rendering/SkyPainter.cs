using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using GameColor = Shiftbot.Engine.Ui.Color;
using RlColor = Raylib_cs.Color;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: the screen cleared to the horizon's colour, and above the horizon line a
/// gradient up to the colour of the height the top of the screen looks at, so the sky stays put as the
/// camera pitches. One quad a frame.
/// </summary>
public static class SkyPainter
{
    /// <summary>How high above the horizon the sky reaches its top colour.</summary>
    private const float ZenithBlend = 55f * MathF.PI / 180f;

    public static void Paint(in RenderEnvironmentValues env, in ViewPoint view, int width, int height)
    {
        ClearBackground(ToRaylib(env.SkyHorizon));
        float horizon = HorizonRow(view, height);
        if (horizon <= 0f) return;
        int bottom = (int)MathF.Ceiling(Math.Min(horizon, height));
        var top = ColourAt(env, ElevationOfRow(view, 0f, height));
        var low = ColourAt(env, ElevationOfRow(view, bottom, height));
        DrawRectangleGradientV(0, 0, width, bottom, ToRaylib(top), ToRaylib(low));
    }

    /// <summary>The screen row the horizon crosses (may be off the screen), for the middle column.</summary>
    public static float HorizonRow(in ViewPoint view, int height)
    {
        float half = height * 0.5f;
        return half + half * MathF.Tan(view.Pitch) / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
    }

    /// <summary>How high above the horizon the middle of screen row <paramref name="row"/> looks, in radians.</summary>
    public static float ElevationOfRow(in ViewPoint view, float row, int height)
    {
        float half = height * 0.5f;
        return view.Pitch + MathF.Atan((half - row) / half * MathF.Tan(view.FieldOfView * MathF.PI / 360f));
    }

    public static GameColor ColourAt(in RenderEnvironmentValues env, float elevation)
    {
        float k = MathF.Pow(Math.Clamp(elevation / ZenithBlend, 0f, 1f), 0.8f);
        var h = env.SkyHorizon;
        var t = env.SkyTop;
        return new GameColor(h.R + (t.R - h.R) * k, h.G + (t.G - h.G) * k, h.B + (t.B - h.B) * k);
    }

    private static RlColor ToRaylib(GameColor c)
    {
        var (r, g, b, _) = c.ToBytes();
        return new RlColor(r, g, b, (byte)255);
    }
}
