using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// A flat picture standing in the world where its object is: a <see cref="Ui.Sprite"/> (a whole texture
/// or an atlas cell) laid in the object's X-Y plane, centred on it, <see cref="PixelsPerUnit"/> of its
/// pixels to a world unit. 2D backgrounds and signs are these.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public const float DefaultPixelsPerUnit = 100f;

    private float _pixelsPerUnit = DefaultPixelsPerUnit;

    public Sprite? Sprite { get; set; }

    /// <summary>How many of the sprite's pixels make one world unit, above 0.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = float.IsFinite(value) && value > 0f ? value : DefaultPixelsPerUnit;
    }

    /// <summary>The sprite's width and height in the object's own units (before its scale); zero without a sprite.</summary>
    public Vector2 LocalSize => Sprite is { } s ? new Vector2(s.Width, s.Height) / _pixelsPerUnit : Vector2.Zero;

    /// <summary>The width and height the sprite covers in the world: its own size under the object's scale
    /// and every scale above it (the object's turn is not counted).</summary>
    public Vector2 BoundsSize
    {
        get
        {
            var scale = Transform.LossyScale;
            var size = LocalSize;
            return new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        }
    }
}
