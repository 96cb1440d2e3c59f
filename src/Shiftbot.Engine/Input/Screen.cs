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

    private float _uiScale = 1f;

    /// <summary>The player's UI scale, 0.5 to 2, on top of the fit to the window (the host sets it from the settings).</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Pixels per reference unit in this window.</summary>
    public float Scale => ReferenceLayout.ScaleFor(Width, Height) * _uiScale;

    /// <summary>The area a canvas covers, in reference units (1280×720 stretched along the longer side, and grown or
    /// shrunk against the UI scale).</summary>
    public Vector2 CanvasSize => new(Width / Scale, Height / Scale);

    /// <summary>Sets the window size. A minimised window reports 0: it is kept at one pixel so the layout stays finite.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public Vector2 ToReference(Vector2 windowPixels) => windowPixels / Scale;

    public Vector2 ToWindow(Vector2 reference) => reference * Scale;

    public Rect ToWindow(Rect reference)
    {
        float scale = Scale;
        return new Rect(reference.X * scale, reference.Y * scale, reference.Width * scale, reference.Height * scale);
    }
}
