using System.Numerics;

namespace Shiftbot.Engine.Ui;

/// <summary>
/// The UI is laid out in a 1280×720 reference screen and scaled uniformly to the window by the smaller of
/// the two ratios, so nothing is ever squashed or cut off. The canvas then covers the whole window: on a
/// window that is not 16:9 the reference area grows along the longer side (1280×960 on a 4:3 window,
/// about 1707×720 on 21:9), so controls anchored to corners and edges stay in the window's corners and
/// edges, where a thumb would find them, and centred panels stay centred. A window pixel is therefore
/// just a reference point times the scale; both have their origin at the top-left corner, Y down.
/// </summary>
public static class ReferenceLayout
{
    public const float Width = 1280f;

    public const float Height = 720f;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Window pixels per reference unit.</summary>
    public static float ScaleFor(int windowWidth, int windowHeight) =>
        MathF.Min(Math.Max(1, windowWidth) / Width, Math.Max(1, windowHeight) / Height);

    /// <summary>The area a canvas covers in that window, in reference units; at least 1280×720.</summary>
    public static Vector2 CanvasSizeFor(int windowWidth, int windowHeight)
    {
        float scale = ScaleFor(windowWidth, windowHeight);
        return new Vector2(Math.Max(1, windowWidth) / scale, Math.Max(1, windowHeight) / scale);
    }

    public static Vector2 WindowToReference(Vector2 windowPixels, int windowWidth, int windowHeight) =>
        windowPixels / ScaleFor(windowWidth, windowHeight);

    public static Vector2 ReferenceToWindow(Vector2 reference, int windowWidth, int windowHeight) =>
        reference * ScaleFor(windowWidth, windowHeight);

    public static Rect ReferenceToWindow(Rect reference, int windowWidth, int windowHeight)
    {
        float scale = ScaleFor(windowWidth, windowHeight);
        return new Rect(reference.X * scale, reference.Y * scale, reference.Width * scale, reference.Height * scale);
    }
}
