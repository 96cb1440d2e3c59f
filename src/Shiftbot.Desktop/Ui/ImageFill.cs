using System.Numerics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Ui;

/// <summary>The part of an image its fill amount shows: a cropped rectangle for bars, a pie for cooldown rings.</summary>
internal static class ImageFill
{
    /// <summary>The most points <see cref="Radial"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The rectangle a horizontal (from the left) or vertical (from the bottom) fill covers, and the
    /// matching part of the sprite's source rectangle, so the picture is cut rather than squeezed.
    /// Other fill methods show the whole of both.
    /// </summary>
    public static (Rect Dest, Rect Source) Crop(Rect dest, Rect source, FillMethod fill, float amount)
    {
        amount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        switch (fill)
        {
            case FillMethod.Horizontal:
                return (dest with { Width = dest.Width * amount }, source with { Width = source.Width * amount });
            case FillMethod.Vertical:
                float shown = dest.Height * amount, shownSource = source.Height * amount;
                return (new Rect(dest.X, dest.Y + dest.Height - shown, dest.Width, shown),
                    new Rect(source.X, source.Y + source.Height - shownSource, source.Width, shownSource));
            default:
                return (dest, source);
        }
    }

    /// <summary>
    /// The outline of a radial fill as a triangle fan: the rectangle's centre first, then points on its
    /// edge clockwise from twelve o'clock through every corner passed to where the fill ends, the sweep
    /// being <paramref name="amount"/> of a full turn. Returns how many points it wrote (0 when nothing
    /// shows); <paramref name="points"/> needs room for <see cref="MaxRadialPoints"/>.
    /// </summary>
    public static int Radial(Rect rect, float amount, Span<Vector2> points)
    {
        if (float.IsNaN(amount) || amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        amount = Math.Min(amount, 1f);
        var centre = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float end = amount * MathF.Tau;
        // The corners' angles, clockwise from straight up: top-right, bottom-right, bottom-left, top-left.
        float corner = MathF.Atan2(hw, hh);

        int n = 0;
        points[n++] = centre;
        points[n++] = new Vector2(centre.X, rect.Y);
        Span<float> angles = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        for (int i = 0; i < 4; i++)
        {
            if (angles[i] >= end) break;
            points[n++] = new Vector2(i is 0 or 1 ? rect.X + rect.Width : rect.X, i is 1 or 2 ? rect.Y + rect.Height : rect.Y);
        }
        points[n++] = amount >= 1f ? new Vector2(centre.X, rect.Y) : OnEdge(centre, hw, hh, end);
        return n;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 OnEdge(Vector2 centre, float hw, float hh, float angle)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }
}
