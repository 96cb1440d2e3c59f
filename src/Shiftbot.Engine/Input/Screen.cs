using System.Numerics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Input;

/// <summary>
/// The size of the game's window in pixels: the host sets it when the window opens or is resized;
/// headless runs keep the reference size, 1280×720. The UI lays itself out from it through
/// <see cref="ReferenceLayout"/>.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = (int)ReferenceLayout.Width;

    public int Height { get; private set; } = (int)ReferenceLayout.Height;

    /// <summary>Pixels per reference unit in this window.</summary>
    public float Scale => ReferenceLayout.ScaleFor(Width, Height);

    /// <summary>The area a canvas covers, in reference units (1280×720 stretched along the longer side).</summary>
    public Vector2 CanvasSize => ReferenceLayout.CanvasSizeFor(Width, Height);

    /// <summary>Sets the window size. A minimised window reports 0: it is kept at one pixel so the layout stays finite.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public Vector2 ToReference(Vector2 windowPixels) => ReferenceLayout.WindowToReference(windowPixels, Width, Height);

    public Vector2 ToWindow(Vector2 reference) => ReferenceLayout.ReferenceToWindow(reference, Width, Height);

    public Rect ToWindow(Rect reference) => ReferenceLayout.ReferenceToWindow(reference, Width, Height);
}
